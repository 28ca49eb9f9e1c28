using Brawlkit.Engine;
using Brawlkit.Engine.UI;

namespace ClawArena.Lobby;

/// <summary>A line of waiting dots that grows by one every 0.5 s, from one to six, and starts again.</summary>
public sealed class WaitEffect : Component
{
    private static readonly string[] Dots = [".", "..", "...", "....", ".....", "......"];

    public TextLabel wait = null!;
    public float time;

    protected override void Update()
    {
        time += 2f * DeltaTime;
        wait.Text = Dots[(int)time % Dots.Length];
    }
}
