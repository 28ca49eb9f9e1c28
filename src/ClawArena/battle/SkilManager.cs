using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.MonoSingleton;

namespace ClawArena.Battle;

/// <summary>The per-skill pictures and effect templates, indexed by skill id - 1.</summary>
public sealed class SkilManager : MonoSingleton<SkilManager>
{
    public List<NodeTemplate> EffectSkillPrb = new();
    public List<Picture> SkillIcon = new();
    public List<Picture> BuffIcon = new();
}
