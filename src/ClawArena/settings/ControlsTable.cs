namespace ClawArena.Settings;

/// <summary>
/// What the controls page lists: each action with its keys and pad buttons, as the window host and the
/// scenes bind them, as text keys of <see cref="Texts"/>. A binding that changes changes here too.
/// </summary>
public static class ControlsTable
{
    public const string None = "controls.none";

    public static readonly IReadOnlyList<ControlRow> Rows =
    [
        new("controls.move", "controls.moveKeys", "controls.movePad"),
        new("controls.skill", "controls.space", "controls.south"),
        new("controls.pause", "controls.esc", "controls.start"),
        new("controls.levelBattle", "controls.enter", "controls.south"),
        new("controls.endlessBattle", "controls.space", "controls.north"),
        new("controls.cats", "controls.leftRight", "controls.shoulders"),
        new("controls.tasks", "controls.tab", "controls.west"),
        new("controls.clawDepot", None, "controls.start"),
        new("controls.ok", "controls.enter", "controls.south"),
        new("controls.back", "controls.esc", "controls.east"),
        new("controls.quit", "controls.esc", "controls.select"),
        new("controls.fullScreen", "controls.f11", None),
    ];

    public const string MouseNote = "controls.mouse";
}

/// <summary>One line of the controls page: the text keys of the action, its keys and its pad buttons.</summary>
public sealed record ControlRow(string Action, string Keys, string Pad);
