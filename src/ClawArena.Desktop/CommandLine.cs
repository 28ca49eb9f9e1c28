/*
 * Turns the argument words into a HostOptions, a request for help or one error message. Parse
 * walks the words once, and Value moves its index on when an option's value is the next word. The
 * small readers return null on success or the message to show, and the first message ends the
 * parse through Fail. Names the host doesn't know are looked up in the extension list, which Help
 * also reads to add its lines.
 */
using System.Globalization;

namespace ClawArena.Desktop;

/// <summary>The result of reading the command line: options to run with, a request for help, or an error.</summary>
internal sealed record ParseResult(HostOptions? Options, bool HelpRequested, string? Error)
{
    /// <summary>
    /// False for a help request too, since that result carries no options; check HelpRequested
    /// before treating a result as a failure.
    /// </summary>
    public bool Ok => Options != null && Error == null;
}

/// <summary>
/// Reads the host's command line: its own options and those of the extensions plugged into it. Options take
/// their value as the next word or after '='.
/// </summary>
internal static class CommandLine
{
    public const string Usage =
        """
        Usage: ClawArena [options]

          --seed N           seed the game's random numbers (a whole number)
          --data-dir DIR     keep saves and the log in DIR instead of the per-user data folder
          --mute             no sound
          --fullscreen       start in full screen (F11 toggles it while playing)
          --verbose          also write the chatty lines (the camera's every frame) to the log
          --fps N            cap the frame rate at N frames per second (default 60; 0 for no cap)
          --help             print this text and exit
        """;

    /// <summary>The host's own options for development and checks; the extensions' follow them in the help.</summary>
    public const string CheckUsage =
        """
          --scene NAME       start in the scene NAME instead of the splash
          --frames N         quit after N displayed frames (N >= 1)
          --screenshot FILE  save the last displayed frame as a PNG file (FILE ends in .png)
          --speed N          run exactly N game steps per displayed frame (scripted runs; 1 to 60)
        """;

    /// <summary>
    /// Zero-based column where the descriptions start. It has to match the hand-set spacing in
    /// Usage and CheckUsage, or the extensions' lines fall out of step with them.
    /// </summary>
    private const int HelpColumn = 21;

    /// <summary>The whole help: the options, then those for development and checks in a section of their own.</summary>
    public static string Help(IReadOnlyList<ExtensionOption> extensions)
    {
        var s = new System.Text.StringBuilder(Usage);
        s.Append("\n\nFor development and checks:\n").Append(CheckUsage);
        foreach (var x in extensions)
        {
            var lines = x.Help.Split('\n');
            var head = "  " + x.Name + (x.ValueName != null ? " " + x.ValueName : "");
            // "  --bench-draw" is 14 characters, padded to 20 plus one space, so its text starts
            // at column 21. A head of 20 characters or more still gets that one space.
            s.Append('\n').Append(head.PadRight(HelpColumn - 1)).Append(' ').Append(lines[0]);
            for (int i = 1; i < lines.Length; i++) s.Append('\n').Append(' ', HelpColumn).Append(lines[i]);
        }
        return s.ToString();
    }

    /// <summary>
    /// Setters run as the words are read, so an extension's option may already have taken effect
    /// when a later word fails. An empty list gives the default options.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args, IReadOnlyList<ExtensionOption>? extensions = null)
    {
        var o = new HostOptions();
        // Holds names without their values, so "--fps 30 --fps=60" counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Also catches a word left over after a flag: in "--mute on" the flag takes nothing,
            // and "on" fails here on the next pass.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return Fail($"unexpected argument '{arg}'");

            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b".
            int eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            if (!seen.Add(name)) return Fail($"{name} is given more than once");

            string? error = null;
            switch (name)
            {
                case "--help":
                    // Ends the parse at once: an error before --help wins, and words after it are
                    // not read.
                    return new ParseResult(null, true, null);
                case "--mute": error = Flag(name, inline, () => o.Mute = true); break;
                case "--fullscreen": error = Flag(name, inline, () => o.Fullscreen = true); break;
                case "--verbose": error = Flag(name, inline, () => o.Verbose = true); break;
                case "--seed":
                    // The ?? runs Integer only when Value returned no message, so the setter isn't
                    // reached without a value.
                    error = Value(args, ref i, name, inline, out var seed)
                        ?? Integer(name, seed, int.MinValue, int.MaxValue, v => o.Seed = v);
                    break;
                case "--frames":
                    error = Value(args, ref i, name, inline, out var frames)
                        ?? Integer(name, frames, 1, int.MaxValue, v => o.Frames = v);
                    break;
                case "--fps":
                    // FpsGiven tells an explicit rate from the default, even when the two numbers
                    // are equal.
                    error = Value(args, ref i, name, inline, out var fps)
                        ?? Integer(name, fps, 0, 1000, v => { o.Fps = v; o.FpsGiven = true; });
                    break;
                case "--speed":
                    error = Value(args, ref i, name, inline, out var speed)
                        ?? Integer(name, speed, 1, 60, v => o.Speed = v);
                    break;
                case "--data-dir":
                    error = Value(args, ref i, name, inline, out var dir);
                    if (error == null) o.DataDir = dir;
                    break;
                case "--scene":
                    error = Value(args, ref i, name, inline, out var scene);
                    if (error == null) o.Scene = scene;
                    break;
                case "--screenshot":
                    error = Value(args, ref i, name, inline, out var shot);
                    if (error == null && !shot!.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        error = $"{name} needs a file name ending in .png, not '{shot}'";
                    if (error == null) o.Screenshot = shot;
                    break;
                default:
                    // The host's names are matched first, so an extension can't take one over;
                    // among extensions the first match wins.
                    var extension = extensions?.FirstOrDefault(x => x.Name == name);
                    if (extension == null) return Fail($"unknown option '{name}'");
                    error = Extension(args, ref i, name, inline, extension);
                    break;
            }
            if (error != null) return Fail(error);
        }
        return new ParseResult(o, false, null);
    }

    private static ParseResult Fail(string message) => new(null, false, message);

    // An extension's option, read by its kind with the same checks and words as the host's own.
    private static string? Extension(IReadOnlyList<string> args, ref int i, string name, string? inline, ExtensionOption x)
    {
        // Flags must be settled before Value is called, because Value would take the next word as
        // theirs.
        if (x.SetFlag != null) return Flag(name, inline, x.SetFlag);
        var error = Value(args, ref i, name, inline, out var text);
        if (error != null) return error;
        if (x.SetWhole != null) return Integer(name, text, x.Min, x.Max, x.SetWhole);
        if (x.Choices != null) return OneOf(name, text!, x.Choices, x.SetText!);
        x.SetText!(text!);
        return null;
    }

    private static string? Flag(string name, string? inline, Action set)
    {
        if (inline != null) return $"{name} takes no value";
        set();
        return null;
    }

    /// <summary>
    /// An inline value leaves i alone; otherwise i moves onto the word taken, so Parse's loop goes
    /// on after it. A next word starting with "--" is read as an option: "--seed -5" works, but a
    /// folder named "--x" needs "--data-dir=--x".
    /// </summary>
    private static string? Value(IReadOnlyList<string> args, ref int i, string name, string? inline, out string? value)
    {
        if (inline != null)
        {
            value = inline;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }
        else
        {
            value = null;
            return $"{name} needs a value";
        }
        // Refuses "--data-dir=" and an empty next word, so a null result promises the caller
        // non-empty text.
        return value.Length == 0 ? $"{name} needs a value" : null;
    }

    private static string? Integer(string name, string? text, int min, int max, Action<int> set)
    {
        // Takes digits with an optional leading sign, whatever the system's language. Numbers too
        // big for an int, such as 3000000000, fail here too.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            return $"{name} needs a whole number, not '{text}'";
        // A max of int.MaxValue is left out of the message: "--frames 0" must be "at least 1",
        // while "--fps 1001" must be "from 0 to 1000".
        if (v < min || v > max)
            return max == int.MaxValue ? $"{name} must be at least {min}, not {v}" : $"{name} must be from {min} to {max}, not {v}";
        set(v);
        return null;
    }

    private static string? OneOf(string name, string text, IReadOnlyList<string> allowed, Action<string> set)
    {
        // The match is exact, letter case included.
        if (!allowed.Contains(text)) return $"{name} must be one of {string.Join(", ", allowed)}, not '{text}'";
        set(text);
        return null;
    }
}
