/*
 * Checks small lobby effects by booting the engine, putting a component on a fresh node and
 * stepping frames, 60 to the second. The text effects and the ring are handed the element they
 * drive through a public field (wait, miao, yuanhuan), set before the first step. The click test
 * instead sends pointer taps through a canvas and reads the shared AudioMgr source.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using Brawlkit.Engine.UI.Testing;
using ClawArena.Lobby;
using ClawArena.Sound;

namespace ClawArena.Tests.Lobby;

public class SmallEffectsTests : GameTest
{
    private static TextLabel Label(string name)
    {
        var canvas = new Node("Canvas").AddComponent<Canvas>();
        var node = new Node(name);
        node.SetParent(canvas.Node, false);
        return node.AddComponent<TextLabel>();
    }

    /// <summary>
    /// The count is steps / 30 in whole numbers, modulo 6, plus one: 91 gives 3 + 1 = 4 dots, and
    /// 181 gives 6 % 6 + 1 = 1. The cases avoid exact multiples of 30, where rounding in the summed
    /// frame time could tip the result.
    /// </summary>
    [Theory]
    [InlineData(1, ".")]
    [InlineData(29, ".")]
    [InlineData(31, "..")]
    [InlineData(91, "....")]
    [InlineData(151, "......")]
    [InlineData(179, "......")]
    [InlineData(181, ".")]
    [InlineData(211, "..")]
    public void The_dots_grow_by_one_every_half_second_and_start_again_every_three(int steps, string expected)
    {
        Boot();
        var label = Label("Wait");
        label.Node.AddComponent<WaitEffect>().wait = label;
        Step(steps);
        Assert.Equal(expected, label.Text);
    }

    [Theory]
    [InlineData(1, "0秒")]
    [InlineData(59, "0秒")]
    [InlineData(61, "1秒")]
    [InlineData(725, "12秒")]
    public void The_counter_shows_the_whole_seconds_followed_by_the_word(int steps, string expected)
    {
        Boot();
        var label = Label("Second");
        label.Node.AddComponent<Second>().miao = label;
        Step(steps);
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void A_ring_without_delay_pulses_at_once_and_then_every_three_seconds()
    {
        Boot();
        var ring = new Node("Ring").AddComponent<Image>();
        // Starts from an odd scale and a faint red, so that the first step has to show the pulse
        // resetting both.
        ring.Node.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        ring.Color = new Color(1, 0, 0, 0.3f);
        var pulse = ring.Node.AddComponent<Effect>();
        pulse.yuanhuan = ring;
        pulse.secound = 0f;

        Step(1);
        Assert.Equal(Color.White, ring.Color);
        Assert.InRange(ring.Node.LocalScale.X, 0f, 0.05f);
        Runner.RunFor(1f);
        Assert.InRange(ring.Node.LocalScale.X, 0.3f, 0.99f);
        Assert.Equal(ring.Node.LocalScale.X, ring.Node.LocalScale.Y);
        // About 2.04 s in, the ring is at full scale and at least half opaque. At about 2.59 s it
        // is gone, and at about 3.03 s the second pulse has begun.
        Runner.RunFor(1.02f);
        Assert.Equal(1f, ring.Node.LocalScale.X);
        Assert.InRange(ring.Color.A, 0.5f, 1f);
        Runner.RunFor(0.55f);
        Assert.Equal(0f, ring.Color.A);
        Assert.Equal(0f, ring.Node.LocalScale.X);
        // Hidden for the rest of the period, then the next pulse starts bright from nothing.
        Runner.RunFor(0.38f);
        Assert.Equal(0f, ring.Node.LocalScale.X);
        Runner.RunFor(0.06f);
        Assert.Equal(1f, ring.Color.A);
        Assert.InRange(ring.Node.LocalScale.X, 0f, 0.1f);
    }

    [Fact]
    public void A_delayed_ring_waits_for_its_first_pulse()
    {
        Boot();
        var ring = new Node("Ring").AddComponent<Image>();
        ring.Node.LocalScale = Vector3.Zero;
        var pulse = ring.Node.AddComponent<Effect>();
        pulse.yuanhuan = ring;
        pulse.secound = 1.5f;

        Runner.RunFor(1.45f);
        Assert.Equal(0f, ring.Node.LocalScale.X);
        Runner.RunFor(0.5f);
        Assert.True(ring.Node.LocalScale.X > 0.1f);
    }

    [Fact]
    public void Clicking_an_element_with_the_click_sound_plays_it()
    {
        Boot();
        var canvas = new Node("Canvas").AddComponent<Canvas>();
        var node = new Node("Button");
        node.SetParent(canvas.Node, false);
        var image = node.AddComponent<Image>();
        image.Size = new Vector2(200, 80);
        node.AddComponent<ClickAudio>();
        var pointer = new PointerScript(World, canvas);
        var audio = AudioMgr.My;
        Step(1);

        pointer.Tap(new Vector2(300, 200));
        // The miss is tried first, because once the click has played the source would still be
        // playing and a silent tap could not be told apart.
        Assert.False(audio.source.IsPlaying);
        pointer.Tap(image);

        Assert.Same(GameSounds.Click, audio.source.Clip);
        Assert.True(audio.source.IsPlaying);
    }
}
