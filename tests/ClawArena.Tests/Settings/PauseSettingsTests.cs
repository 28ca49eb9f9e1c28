/*
 * Opens the settings panel over a paused battle and shows that each Esc undoes just the topmost
 * layer. The first press pauses, the second closes the panel and the third resumes, so the order
 * of the presses is the test.
 */
using Brawlkit.Engine.Input;
using Brawlkit.Engine.UI;
using Brawlkit.Engine.UI.Testing;
using ClawArena.Arena;
using ClawArena.Settings;
using ClawArena.Tests.Battle;

namespace ClawArena.Tests.Settings;

/// <summary>The settings panel opened from the battle's pause menu.</summary>
public class PauseSettingsTests : BattlefieldTest
{
    [Fact]
    public void The_pause_menu_opens_the_panel_and_esc_closes_it_while_the_battle_stays_paused()
    {
        OpenBattle();
        var input = new PointerScript(World);
        var pause = World.FindFirst<BattlePause>()!;
        var panel = World.FindFirst<SettingsPanel>()!;
        input.Wait(1);
        input.PressKey(Key.Escape);
        Assert.True(pause.IsPaused);

        input.Tap(World.FindNode("PauseSettings")!.GetComponent<Button>()!);
        Assert.True(panel.IsOpen);
        input.Tap(World.FindNode("EffectsDown")!.GetComponent<Button>()!);
        // Effects start at 100 and one press takes off 10, which the mixer holds as 0.9.
        Assert.Equal(0.9f, World.Mixer.EffectsVolume, 1e-6f);

        input.PressKey(Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.True(pause.IsPaused);
        // A time scale of 0 shows the battle itself is still stopped, not only flagged as paused.
        Assert.Equal(0f, World.Time.TimeScale);

        input.PressKey(Key.Escape);
        Assert.False(pause.IsPaused);
    }
}
