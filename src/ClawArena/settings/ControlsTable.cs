namespace ClawArena.Settings;

/// <summary>
/// What the controls page lists: each action with its keys and pad buttons, as the window host and the
/// scenes bind them. A binding that changes changes here too.
/// </summary>
public static class ControlsTable
{
    public const string None = "-";

    public static readonly IReadOnlyList<ControlRow> Rows =
    [
        new("Move", "WASD or arrow keys", "Left stick or D-pad"),
        new("Skill (battle)", "Space", "South button"),
        new("Pause / resume (battle)", "Esc", "Start"),
        new("Level battle (lobby)", "Enter", "South button"),
        new("Endless battle (lobby)", "Space", "North button"),
        new("Previous / next cat", "Left / Right", "Shoulder buttons"),
        new("Tasks", "Tab", "West button"),
        new("Claw depot", None, "Start"),
        new("OK / yes", "Enter", "South button"),
        new("Back / no / close", "Esc", "East button"),
        new("Quit (lobby)", "Esc", "Select"),
        new("Full screen", "F11", None),
    ];

    public const string MouseNote = "Mouse: drag the on-screen stick to move, click any button.";
}

/// <summary>One line of the controls page.</summary>
public sealed record ControlRow(string Action, string Keys, string Pad);
