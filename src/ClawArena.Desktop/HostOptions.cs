namespace ClawArena.Desktop;

/// <summary>What the command line asked the window host for.</summary>
internal sealed class HostOptions
{
    public const int DefaultFps = 60;

    public int? Seed { get; set; }
    public string? DataDir { get; set; }
    public string? Scene { get; set; }
    /// <summary>Quit after this many displayed frames; null runs until the window closes.</summary>
    public int? Frames { get; set; }
    /// <summary>PNG file to save the last displayed frame to before quitting.</summary>
    public string? Screenshot { get; set; }
    public bool Mute { get; set; }
    public bool Fullscreen { get; set; }
    /// <summary>The log file also takes the chatty lines the shipped game leaves out.</summary>
    public bool Verbose { get; set; }
    /// <summary>Frame-rate cap; 0 draws as fast as the machine can.</summary>
    public int Fps { get; set; } = DefaultFps;
    /// <summary>The cap was given on the command line, so it overrides the saved setting for this run.</summary>
    public bool FpsGiven { get; set; }
    /// <summary>When set, exactly this many simulation steps per displayed frame, whatever the clock says (scripted runs).</summary>
    public int? Speed { get; set; }
}
