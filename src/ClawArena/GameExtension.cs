using Brawlkit.Engine;

namespace ClawArena;

/// <summary>
/// Something a host plugs into the game at boot (tools for developing and checking it). The game calls these
/// hooks in order and never asks what an extension is or which options it reads.
/// </summary>
public interface IGameExtension
{
    /// <summary>Command-line options the extension reads, with their help lines.</summary>
    IReadOnlyList<ExtensionOption> Options { get; }

    /// <summary>Scenes added to the game's own, registered after them.</summary>
    IEnumerable<ISceneBuilder> Scenes { get; }

    /// <summary>Before the world is made: may change what the boot was told (adverts, start scene).</summary>
    void BeforeBoot(BootOptions options);

    /// <summary>After every scene is registered, before the first one loads.</summary>
    void AfterBoot(World world, BootOptions options);

    /// <summary>
    /// Offered the start scene before it loads; true when the extension opened the run itself (a battle
    /// started straight from the command line, say), so the boot leaves the start to it.
    /// </summary>
    bool OpenStart(World world, string scene);
}

/// <summary>
/// One command-line option of an extension, typed: a flag, a text, a whole number in a range or one of a few
/// words. The host reads the value by its kind and hands it over already checked.
/// </summary>
public sealed class ExtensionOption
{
    private ExtensionOption(string name, string? valueName, string help)
    {
        Name = name;
        ValueName = valueName;
        Help = help;
    }

    /// <summary>The option as typed, with its dashes ("--level").</summary>
    public string Name { get; }
    /// <summary>The value's placeholder in the help ("N", "DIR"); null for a flag.</summary>
    public string? ValueName { get; }
    /// <summary>The help text; a line break starts a continuation line.</summary>
    public string Help { get; }
    public int Min { get; private init; }
    public int Max { get; private init; }
    public IReadOnlyList<string>? Choices { get; private init; }
    public Action? SetFlag { get; private init; }
    public Action<string>? SetText { get; private init; }
    public Action<int>? SetWhole { get; private init; }

    public static ExtensionOption Flag(string name, string help, Action set)
        => new(name, null, help) { SetFlag = set };

    public static ExtensionOption Text(string name, string valueName, string help, Action<string> set)
        => new(name, valueName, help) { SetText = set };

    public static ExtensionOption Whole(string name, string valueName, string help, int min, int max, Action<int> set)
        => new(name, valueName, help) { Min = min, Max = max, SetWhole = set };

    public static ExtensionOption Choice(string name, string valueName, string help, IReadOnlyList<string> choices, Action<string> set)
        => new(name, valueName, help) { Choices = choices, SetText = set };
}
