using Brawlkit.Engine.Audio;

namespace ClawArena.Sound;

/// <summary>Every sound the game plays, synthesised in code the first time its samples are asked for.</summary>
public static class GameSounds
{
    public const int SampleRate = 44100;

    private static AudioClip? click, soft, win, lose, lobby, kill, clash, beep, lastBeep;
    private static readonly AudioClip?[] pickUps = new AudioClip?[BattleBlips.PickUpNotes.Length];

    /// <summary>The crisp tick of a main button.</summary>
    public static AudioClip Click => click ??= CreateClick();
    /// <summary>A rounder pop for secondary buttons (close, back, tabs).</summary>
    public static AudioClip ButtonSoft => soft ??= CreateButtonSoft();
    public static AudioClip WinSting => win ??= CreateWinSting();
    public static AudioClip LoseSting => lose ??= CreateLoseSting();
    /// <summary>Meant to be played looping; its end runs straight into its start.</summary>
    public static AudioClip LobbyTune => lobby ??= CreateLobbyTune();
    /// <summary>A fighter dies: a thump under a falling zap.</summary>
    public static AudioClip Kill => kill ??= CreateKill();
    /// <summary>The clash spark: a short ring of steel.</summary>
    public static AudioClip Clash => clash ??= CreateClash();
    /// <summary>A countdown second; <see cref="CountdownLast"/> is the last one of a count.</summary>
    public static AudioClip Countdown => beep ??= CreateCountdown(false);
    public static AudioClip CountdownLast => lastBeep ??= CreateCountdown(true);
    /// <summary>How many pitches the knife pick-up tick comes in.</summary>
    public static int PickUpCount => pickUps.Length;
    /// <summary>The very short, soft tick of a knife picked up, in pitch <paramref name="index"/> (wrapping).</summary>
    public static AudioClip PickUp(int index)
    {
        int i = ((index % pickUps.Length) + pickUps.Length) % pickUps.Length;
        return pickUps[i] ??= CreatePickUp(i);
    }

    // Fresh, ungenerated clips; the properties above cache one of each.
    internal static AudioClip CreateClick() => Make("click", SoundMath.Samples(UiClicks.ClickSeconds, SampleRate), UiClicks.Click);
    internal static AudioClip CreateButtonSoft() => Make("buttonSoft", SoundMath.Samples(UiClicks.SoftSeconds, SampleRate), UiClicks.ButtonSoft);
    internal static AudioClip CreateWinSting() => Make("win", SoundMath.Samples(Stings.Seconds, SampleRate), Stings.Win);
    internal static AudioClip CreateLoseSting() => Make("lose", SoundMath.Samples(Stings.Seconds, SampleRate), Stings.Lose);
    internal static AudioClip CreateLobbyTune() => Make("lobbyTune", Sound.LobbyTune.Samples, Sound.LobbyTune.Render);
    internal static AudioClip CreateKill() => Make("kill", SoundMath.Samples(BattleBlips.KillSeconds, SampleRate), BattleBlips.Kill);
    internal static AudioClip CreateClash() => Make("clash", SoundMath.Samples(BattleBlips.ClashSeconds, SampleRate), BattleBlips.Clash);
    internal static AudioClip CreateCountdown(bool last) => Make(last ? "countdownLast" : "countdown",
        SoundMath.Samples(BattleBlips.BeepSeconds, SampleRate), sr => BattleBlips.Countdown(sr, last));
    internal static AudioClip CreatePickUp(int index) => Make("pickUp" + index,
        SoundMath.Samples(BattleBlips.PickUpSeconds, SampleRate), sr => BattleBlips.PickUp(sr, BattleBlips.PickUpNotes[index]));

    /// <summary>Every clip, for tools that list or export them.</summary>
    public static IReadOnlyList<AudioClip> All
    {
        get
        {
            var all = new List<AudioClip> { Click, ButtonSoft, WinSting, LoseSting, LobbyTune, Kill, Clash, Countdown, CountdownLast };
            for (int i = 0; i < PickUpCount; i++) all.Add(PickUp(i));
            return all;
        }
    }

    private static AudioClip Make(string name, int samples, Func<int, float[]> render)
        => new(name, SampleRate, 1, samples / (float)SampleRate, () => render(SampleRate));
}
