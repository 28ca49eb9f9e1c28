using System.Globalization;
using Brawlkit.Engine;
using Brawlkit.Engine.Audio;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;

namespace ClawArena.Dev.Scenes;

/// <summary>Shows and logs each key press and pointer press the game sees (a press also clicks), so input can be checked by eye, ear or script.</summary>
public sealed class InputEcho : Component
{
    public TextLabel? Display { get; set; }
    public AudioSource? Click { get; set; }

    // One click shortly after the start, so every run sounds a one-shot clip as well as the looping tune.
    protected override void Start() => StartTimer("greeting", () => Click?.Play(), 0.5f);

    protected override void Update()
    {
        var input = World.Input;
        for (var k = Key.W; k < Key.Count; k++)
            if (input.WasKeyPressed(k)) Report("key pressed: " + k);
        if (input.PointerPressed)
        {
            var p = input.PointerPosition;
            Report(string.Create(CultureInfo.InvariantCulture, $"pointer pressed at {p.X:F0},{p.Y:F0}"));
            Click?.Play();
        }
    }

    private void Report(string line)
    {
        World.Log.Write("input: ", line);
        // Scripts watch the log file for these lines, so they go out at once rather than with the buffer.
        World.Log.Flush();
        if (Display != null) Display.Text = line;
    }
}
