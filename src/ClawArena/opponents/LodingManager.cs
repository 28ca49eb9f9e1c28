using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using Brawlkit.MonoSingleton;
using ClawArena.Data;

namespace ClawArena.Opponents;

/// <summary>The loading screen's manager: names the coming battle's opponents and shows the player's cat.</summary>
public sealed class LodingManager : MonoSingletonDontDestroy<LodingManager>
{
    public Image HeroImage = null!;
    public TextLabel userRang = null!;
    public TextLabel userName = null!;
    public List<RobotData> RobotData = new();
    public Node player = null!;
    public Image BG = null!;
    public Picture? bg_1;

    public List<string> GetAIHeroName() => new();
    public List<RobotData> GetAIHeroData() => new();
    public RobotData? GetRobotDataById(int id) => null;
    public void InitHeroUI() { }
}
