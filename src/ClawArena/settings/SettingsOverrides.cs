namespace ClawArena.Settings;

/// <summary>
/// Settings given on the command line. They hold for this run only and are never saved; full screen or a cap
/// the player then changes in the panel stops being overridden.
/// </summary>
public sealed class SettingsOverrides
{
    /// <summary>No sound at all this run, whatever the volumes; the panel still changes the saved levels.</summary>
    public bool Mute { get; set; }
    public bool? FullScreen { get; set; }
    /// <summary>Any cap in frames per second, 0 for none; not only the panel's choices.</summary>
    public int? FrameCap { get; set; }
}
