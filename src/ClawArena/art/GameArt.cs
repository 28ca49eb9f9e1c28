using System.Collections.Concurrent;
using Brawlkit.Engine.Rendering;

namespace ClawArena.Art;

/// <summary>
/// Every picture the game shows, made in code. Pictures are created on first request and cached; their
/// pixels are painted only when a host asks for them.
/// </summary>
public static class GameArt
{
    private static readonly ConcurrentDictionary<string, Picture> Cache = new();

    // ------------------------------------------------------------ battle
    public static Picture Cat(int heroId) => Get($"cat{heroId}", 256, 256, 128, Shape.Circle);
    public static Picture Claw(int weaponId) => Get($"claw{weaponId}", 96, 192, 128, Shape.Blade);
    public static Picture Knife => Get("knife", 96, 192, 128, Shape.Blade);
    public static Picture ArenaFloor => Get("arenaFloor", 256, 256, 64, Shape.Rect);
    public static Picture ArenaWall => Get("arenaWall", 64, 64, 64, Shape.Rect, PictureBorder.All(16));
    public static Picture MinimapFrame => Get("minimapFrame", 200, 200, 100, Shape.Frame, PictureBorder.All(12));
    public static Picture MinimapMarker => Get("minimapMarker", 24, 24, 100, Shape.Circle);
    public static Picture RankColour(int index) => Get($"rank{index}", 48, 48, 100, Shape.Circle);
    public static Picture SkillIcon(int skillId) => Get($"skillIcon{skillId}", 128, 128, 100, Shape.Circle);
    public static Picture BuffIcon(int skillId) => Get($"buffIcon{skillId}", 48, 48, 100, Shape.Circle);
    public static Picture SkillEffect(int skillId) => Get($"skillEffect{skillId}", 256, 256, 64, Shape.Ring);
    public static Picture CountdownDigit(int n) => Get($"digit{n}", 160, 200, 100, Shape.Rect);
    public static Picture DeathBurst => Get("deathBurst", 256, 256, 100, Shape.Ring);
    public static Picture ClashSpark => Get("clashSpark", 64, 64, 100, Shape.Circle);
    public static Picture Shield => Get("shield", 256, 256, 100, Shape.Ring);
    public static Picture WinHeading => Get("winHeading", 480, 160, 100, Shape.Rect);
    public static Picture LoseHeading => Get("loseHeading", 480, 160, 100, Shape.Rect);
    public static Picture ResultBanner => Get("resultBanner", 420, 120, 100, Shape.Rect, PictureBorder.All(24));

    // ------------------------------------------------------------ panels and controls
    public static Picture Panel => Get("panel", 96, 96, 100, Shape.Rounded, PictureBorder.All(32));
    public static Picture PanelDark => Get("panelDark", 96, 96, 100, Shape.Rounded, PictureBorder.All(32));
    public static Picture ButtonPrimary => Get("buttonPrimary", 96, 64, 100, Shape.Rounded, new PictureBorder(28, 28, 24, 24));
    public static Picture ButtonSecondary => Get("buttonSecondary", 96, 64, 100, Shape.Rounded, new PictureBorder(28, 28, 24, 24));
    public static Picture ButtonRound => Get("buttonRound", 96, 96, 100, Shape.Circle);
    public static Picture ArrowLeft => Get("arrowLeft", 96, 128, 100, Shape.Rect);
    public static Picture ArrowRight => Get("arrowRight", 96, 128, 100, Shape.Rect);
    public static Picture JoystickBase => Get("joystickBase", 240, 240, 100, Shape.Ring);
    public static Picture JoystickKnob => Get("joystickKnob", 110, 110, 100, Shape.Circle);
    public static Picture PadSlot(int status) => Get($"padSlot{status}", 128, 128, 100, Shape.Rounded, PictureBorder.All(24));
    public static Picture TaskRowBg(int index) => Get($"taskRow{index}", 128, 96, 100, Shape.Rounded, PictureBorder.All(32));
    public static Picture ProgressFrame => Get("progressFrame", 64, 28, 100, Shape.Rounded, new PictureBorder(14, 14, 14, 14));
    public static Picture ProgressFill => Get("progressFill", 64, 28, 100, Shape.Rounded, new PictureBorder(14, 14, 14, 14));
    public static Picture LoadingFlourish => Get("loadingFlourish", 128, 128, 100, Shape.Circle);
    public static Picture PulseRing => Get("pulseRing", 256, 256, 100, Shape.Ring);

    // ------------------------------------------------------------ icons
    public static Picture FishIcon => Get("fishIcon", 64, 64, 100, Shape.Circle);
    public static Picture StaminaIcon => Get("staminaIcon", 64, 64, 100, Shape.Circle);
    public static Picture PlusIcon => Get("plusIcon", 48, 48, 100, Shape.Circle);
    public static Picture TaskIcon => Get("taskIcon", 96, 96, 100, Shape.Circle);
    public static Picture ClawDepotIcon => Get("clawDepotIcon", 96, 96, 100, Shape.Circle);
    public static Picture MusicIcon => Get("musicIcon", 64, 64, 100, Shape.Circle);
    public static Picture MusicOffIcon => Get("musicOffIcon", 64, 64, 100, Shape.Circle);
    public static Picture ExitIcon => Get("exitIcon", 64, 64, 100, Shape.Circle);
    public static Picture CloseIcon => Get("closeIcon", 64, 64, 100, Shape.Circle);
    public static Picture PauseIcon => Get("pauseIcon", 64, 64, 100, Shape.Circle);
    public static Picture LockIcon => Get("lockIcon", 48, 48, 100, Shape.Circle);
    public static Picture AdIcon => Get("adIcon", 48, 48, 100, Shape.Circle);

    // ------------------------------------------------------------ screens
    public static Picture LevelEntry => Get("levelEntry", 300, 220, 100, Shape.Rounded);
    public static Picture EndlessEntry => Get("endlessEntry", 300, 220, 100, Shape.Rounded);
    public static Picture LobbyBackground => Get("lobbyBackground", 640, 360, 100, Shape.Rect);
    public static Picture LoadingBackground => Get("loadingBackground", 640, 360, 100, Shape.Rect);
    public static Picture SplashBackground => Get("splashBackground", 640, 360, 100, Shape.Rect);
    public static Picture Logo => Get("logo", 512, 200, 100, Shape.Rounded);
    public static Picture HouseAd => Get("houseAd", 640, 360, 100, Shape.Rect);

    // ------------------------------------------------------------ plain shapes
    public static Picture WhitePixel => Get("white", 4, 4, 4, Shape.Rect);
    public static Picture Circle => Get("circle", 128, 128, 128, Shape.Circle);
    public static Picture SoftGlow => Get("softGlow", 128, 128, 128, Shape.Circle);

    /// <summary>Every picture made so far, in the order of first request.</summary>
    public static IEnumerable<Picture> Known => Cache.Values.OrderBy(p => p.Id);

    internal enum Shape { Rect, Rounded, Circle, Ring, Blade, Frame }

    private static Picture Get(string name, int w, int h, float ppu, Shape shape, PictureBorder border = default)
        => Cache.GetOrAdd(name, n => new Picture(n, w, h, p => Placeholder.Paint(p, shape), ppu, null, border));
}

/// <summary>Flat stand-in pixels until the painted art arrives: a shape in a colour derived from the name.</summary>
internal static class Placeholder
{
    public static byte[] Paint(Picture p, GameArt.Shape shape)
    {
        int w = p.Width, h = p.Height;
        var px = new byte[w * h * 4];
        uint hash = 2166136261;
        foreach (var ch in p.Name) hash = (hash ^ ch) * 16777619;
        byte r = (byte)(80 + (hash & 0x7F)), g = (byte)(80 + ((hash >> 8) & 0x7F)), b = (byte)(80 + ((hash >> 16) & 0x7F));
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float u = (x + 0.5f) / w * 2 - 1, v = (y + 0.5f) / h * 2 - 1;
            float d = MathF.Sqrt(u * u + v * v);
            bool inside = shape switch
            {
                GameArt.Shape.Circle => d <= 1f,
                GameArt.Shape.Ring => d <= 1f && d >= 0.8f,
                GameArt.Shape.Blade => MathF.Abs(u) <= 1f - (v + 1) / 2.2f,
                GameArt.Shape.Frame => MathF.Max(MathF.Abs(u), MathF.Abs(v)) >= 0.88f,
                _ => true,
            };
            if (!inside) continue;
            int i = (y * w + x) * 4;
            px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
        }
        return px;
    }
}
