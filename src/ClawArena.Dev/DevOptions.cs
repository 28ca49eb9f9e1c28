using Brawlkit.Engine.Ads;

namespace ClawArena.Dev;

/// <summary>Which kind of battle a direct start opens.</summary>
public enum BattleMode { Level, Endless }

/// <summary>What a development run asks for, read from the command line or set by a test or a benchmark.</summary>
public sealed class DevOptions
{
    /// <summary>The kind of battle a start straight into the battle or its loading screen opens.</summary>
    public BattleMode Mode { get; set; } = BattleMode.Level;
    /// <summary>The rung of the ladder such a start fights; when null, the one after the saved progress.</summary>
    public int? Level { get; set; }
    /// <summary>How the house adverts answer; when null, the settings file says.</summary>
    public HouseAdMode? Ads { get; set; }
    /// <summary>The computer plays the player's cat in every battle.</summary>
    public bool Autopilot { get; set; }
    /// <summary>Where the scripted visit saves its screenshots; when null, no visit.</summary>
    public string? TourFolder { get; set; }
}
