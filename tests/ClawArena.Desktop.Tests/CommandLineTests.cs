/*
 * Checks the parsing of the host's command line and the help text made from its options. Parse
 * hands CommandLine the options of DevModule and HostDevTools as extensions; their values do not
 * come back in the ParseResult but land in dev.Settings and hostTools, so tests look in both
 * places after a parse. Malformed input is reported through Ok and Error, not by an exception.
 */
using Brawlkit.Engine.Ads;
using ClawArena.Desktop.Dev;
using ClawArena.Dev;

namespace ClawArena.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Parsing writes into these two objects, so the options passed in must come from the same
    /// instances that the tests read afterwards.
    /// </summary>
    private readonly DevModule dev = new();
    private readonly HostDevTools hostTools = new();

    private IReadOnlyList<ExtensionOption> Extensions => [.. dev.Options, .. hostTools.Options];

    // The command line as the host reads it: its own options and the development tools' ones.
    private ParseResult Parse(params string[] args) => CommandLine.Parse(args, Extensions);
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var r = Parse();
        Assert.True(r.Ok);
        var o = r.Options!;
        Assert.Null(o.Seed);
        Assert.Null(o.Frames);
        Assert.Null(o.Scene);
        Assert.Equal(60, o.Fps);
        // Fps would be 60 for an explicit --fps 60 as well, so FpsGiven is what tells the default
        // from a choice.
        Assert.False(o.FpsGiven);
        Assert.False(o.Mute);
        Assert.False(dev.Settings.Autopilot);
        Assert.Null(dev.Settings.TourFolder);
        Assert.False(hostTools.BenchDraw);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true, "--verbose")]
    public void The_chatty_log_lines_are_asked_for_with_verbose(bool verbose, params string[] args)
    {
        // Parsed without the extensions, as --verbose is one of the host's own options. The row
        // with just false gives an empty argument list.
        var r = CommandLine.Parse(args);
        Assert.True(r.Ok, r.Error);
        Assert.Equal(verbose, r.Options!.Verbose);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The values matter too: -12 must pass as a value despite its dash, the folder keeps its
        // space, .PNG counts as .png, and 0 is the lowest --fps allowed.
        var r = Parse(["--seed", "-12", "--data-dir=/tmp/x y", "--scene", "Gallery", "--frames=60",
            "--screenshot", "out/shot.PNG", "--mute", "--fullscreen", "--fps", "0", "--mode", "endless",
            "--level=7", "--ads", "nofill", "--autopilot", "--speed", "8", "--tour=out/tour", "--bench-draw"]);
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal(-12, o.Seed);
        Assert.Equal("/tmp/x y", o.DataDir);
        Assert.Equal("Gallery", o.Scene);
        Assert.Equal(60, o.Frames);
        Assert.Equal("out/shot.PNG", o.Screenshot);
        Assert.True(o.Mute);
        Assert.True(o.Fullscreen);
        Assert.Equal(0, o.Fps);
        Assert.True(o.FpsGiven);
        Assert.Equal(BattleMode.Endless, dev.Settings.Mode);
        Assert.Equal(7, dev.Settings.Level);
        Assert.Equal(HouseAdMode.NoFill, dev.Settings.Ads);
        Assert.True(dev.Settings.Autopilot);
        // Speed comes back with the host's options, although the help lists --speed in the
        // development section.
        Assert.Equal(8, o.Speed);
        Assert.Equal("out/tour", dev.Settings.TourFolder);
        Assert.True(hostTools.BenchDraw);
    }

    /// <summary>
    /// Some rows hold finer rules: an option name is not taken as the value of the one before it
    /// (--seed --mute), a number beyond a 32-bit int is refused like text, an empty value after =
    /// counts as missing, a repeat is caught across both spellings, and a single dash makes a stray
    /// argument, not an unknown option.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'Gallery'", "Gallery")]
    [InlineData("unexpected argument '-h'", "-h")]
    [InlineData("--seed needs a value", "--seed")]
    [InlineData("--seed needs a value", "--seed", "--mute")]
    [InlineData("--seed needs a whole number, not 'abc'", "--seed", "abc")]
    [InlineData("--seed needs a whole number, not '99999999999'", "--seed", "99999999999")]
    [InlineData("--frames must be at least 1, not 0", "--frames", "0")]
    [InlineData("--fps must be from 0 to 1000, not -1", "--fps=-1")]
    [InlineData("--level must be at least 1, not 0", "--level", "0")]
    [InlineData("--mode must be one of level, endless, not 'arcade'", "--mode", "arcade")]
    [InlineData("--ads must be one of normal, nofill, failshow, closeearly, not 'none'", "--ads", "none")]
    [InlineData("--screenshot needs a file name ending in .png, not 'shot.jpg'", "--screenshot", "shot.jpg")]
    [InlineData("--mute takes no value", "--mute=yes")]
    [InlineData("--verbose takes no value", "--verbose=1")]
    [InlineData("--speed must be from 1 to 60, not 0", "--speed", "0")]
    [InlineData("--tour needs a value", "--tour")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--frames is given more than once", "--frames", "3", "--frames=4")]
    [InlineData("--autopilot takes no value", "--autopilot=yes")]
    [InlineData("--level needs a whole number, not 'five'", "--level", "five")]
    [InlineData("--level is given more than once", "--level", "3", "--level", "4")]
    public void Malformed_command_lines_are_refused_with_the_reason(string reason, params string[] args)
    {
        var r = Parse(args);
        Assert.False(r.Ok);
        Assert.False(r.HelpRequested);
        Assert.Equal(reason, r.Error);
    }

    [Fact]
    public void Help_wins_even_after_other_options()
    {
        // The unknown --bogus would be an error by itself; together with --help the error stays
        // null.
        var r = Parse(["--mute", "--help", "--bogus"]);
        Assert.True(r.HelpRequested);
        Assert.Null(r.Error);
    }

    [Fact]
    public void The_help_names_every_option_the_parser_accepts_with_the_development_ones_in_their_own_section()
    {
        var help = CommandLine.Help(Extensions);
        int section = help.IndexOf("For development and checks:", StringComparison.Ordinal);
        Assert.True(section > 0, help);
        // The spaces around the name keep a longer option with the same start from matching. A
        // missing option gives -1, which the lower bound of 0 rejects.
        foreach (var option in new[] { "--seed", "--data-dir", "--mute", "--fullscreen", "--fps", "--help" })
            Assert.InRange(help.IndexOf("  " + option + " ", StringComparison.Ordinal), 0, section);
        // A missing option fails here too, since -1 is not greater than section.
        foreach (var option in new[] { "--scene", "--frames", "--screenshot", "--speed", "--mode", "--level", "--ads", "--autopilot", "--tour", "--bench-draw" })
            Assert.True(help.IndexOf("  " + option + " ", StringComparison.Ordinal) > section, option + " is not in the development section");
    }

    [Fact]
    public void Without_the_extensions_their_options_are_unknown()
    {
        var r = CommandLine.Parse(["--autopilot"]);
        Assert.Equal("unknown option '--autopilot'", r.Error);
    }
}
