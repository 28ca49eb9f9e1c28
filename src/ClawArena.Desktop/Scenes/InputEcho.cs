using System.Globalization;
using Brawlkit.Engine;
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;

namespace ClawArena.Desktop.Scenes;

/// <summary>Shows and logs each key press and pointer press the game sees, so input can be checked by eye or by a script.</summary>
internal sealed class InputEcho : Component
{
    public TextLabel? Display { get; set; }

    protected override void Update()
    {
        var input = World.Input;
        for (var k = Key.W; k < Key.Count; k++)
            if (input.WasKeyPressed(k)) Report("key pressed: " + k);
        if (input.PointerPressed)
        {
            var p = input.PointerPosition;
            Report(string.Create(CultureInfo.InvariantCulture, $"pointer pressed at {p.X:F0},{p.Y:F0}"));
        }
    }

    private void Report(string line)
    {
        World.Log.Write("input: ", line);
        if (Display != null) Display.Text = line;
    }
}
