/*
 * Drives the battle's sound events by hand and reads the clip, volume and playback position left
 * on the sources of BattleSounds. The static calls PickedUp, Killed and Sparked stand for what
 * fighters report during play, and OnDie makes the death itself heard. Distance is judged from the
 * camera, so tests place robots 2 units from it to be on screen and 60 to be off it. Each source
 * keeps only its latest sound, so a value must be read before the next event replaces it.
 */
using System.Numerics;
using ClawArena.Battle;
using ClawArena.Sound;

namespace ClawArena.Tests.Battle;

/// <summary>The battle's small sounds: which events are heard, how loud, and how often.</summary>
public class BattleSoundsTests : BattlefieldTest
{
    private BattleSounds Sounds => BattleSounds.Current!;

    [Fact]
    public void The_countdown_beeps_each_second_and_the_last_beep_is_its_own()
    {
        OpenBattle();
        Assert.True(Sounds.countdown.IsPlaying);
        Assert.Same(GameSounds.Countdown, Sounds.countdown.Clip);
        // The countdown lasts about three seconds, so 2.1 seconds in the last beep has just begun.
        Runner.RunFor(2.1f);
        Assert.Same(GameSounds.CountdownLast, Sounds.countdown.Clip);
        Assert.True(Sounds.countdown.IsPlaying);

        Director.OnOverEffect(4);
        Assert.Same(GameSounds.Countdown, Sounds.countdown.Clip);
    }

    [Fact]
    public void Only_the_players_pick_ups_tick_and_a_quick_run_of_them_climbs_the_pitches()
    {
        var d = Fight();
        var robot = d.allUserKnifeManagers[1];
        // The robot goes first, while the source is still silent; after the player's pick-up,
        // IsPlaying would prove nothing.
        BattleSounds.PickedUp(robot);
        Assert.False(Sounds.pickUp.IsPlaying);

        BattleSounds.PickedUp(d.player);
        Assert.True(Sounds.pickUp.IsPlaying);
        Assert.Same(GameSounds.PickUp(0), Sounds.pickUp.Clip);
        // Six steps are a tenth of a second, short enough for the next pick-up to continue the run
        // and climb from pitch 0 to 1. A pause longer than PickUpRun starts again at 0.
        Step(6);
        BattleSounds.PickedUp(d.player);
        Assert.Same(GameSounds.PickUp(1), Sounds.pickUp.Clip);

        Runner.RunFor(BattleSounds.PickUpRun + 0.1f);
        BattleSounds.PickedUp(d.player);
        Assert.Same(GameSounds.PickUp(0), Sounds.pickUp.Clip);
    }

    [Theory]
    // The player's own kill and death are the loudest; a rival's death on screen comes next, a far one last.
    [InlineData("player dies", BattleSounds.OwnVolume)]
    [InlineData("player kills far away", BattleSounds.OwnVolume)]
    [InlineData("rival kills on screen", BattleSounds.OnScreenKillVolume)]
    [InlineData("rival kills far away", BattleSounds.FarVolume)]
    public void A_death_is_heard_by_who_it_concerns_and_where(string what, float volume)
    {
        var d = Fight();
        var killer = d.allUserKnifeManagers[2];
        var victim = d.allUserKnifeManagers[1];
        var eye = Sounds.camera!.Node.Position;
        bool far = what.EndsWith("far away");
        victim.Node.LocalPosition = new Vector3(eye.X + (far ? 60f : 2f), eye.Y, 0f);
        // The robot that was to be the victim becomes the killer here. The right-hand side is read
        // before either variable changes, so the swap needs no temporary.
        if (what == "player dies") (killer, victim) = (victim, d.player);
        else if (what.StartsWith("player kills")) killer = d.player;

        // The killer must be told before OnDie, since the death sound takes its volume from that
        // report and from where the victim is.
        BattleSounds.Killed(killer, victim);
        victim.OnDie();
        Assert.True(Sounds.kill.IsPlaying);
        Assert.Equal(volume, Sounds.kill.Volume);
    }

    [Fact]
    public void A_kill_told_earlier_does_not_make_a_later_death_loud()
    {
        var d = Fight();
        var eye = Sounds.camera!.Node.Position;
        var first = d.allUserKnifeManagers[1];
        var second = d.allUserKnifeManagers[2];
        second.Node.LocalPosition = new Vector3(eye.X + 60f, eye.Y, 0f);
        // The player's kill is reported for the first victim only. The second death follows with
        // no report, so it must be judged by its own distance and not inherit the louder volume.
        BattleSounds.Killed(d.player, first);
        first.OnDie();
        second.OnDie();
        Assert.Equal(BattleSounds.FarVolume, Sounds.kill.Volume);
    }

    [Fact]
    public void The_players_own_sparks_sound_louder_than_a_rivals_on_screen()
    {
        var d = Fight();
        var robot = d.allUserKnifeManagers[1];
        var eye = Sounds.camera!.Node.Position;
        robot.Node.LocalPosition = new Vector3(eye.X + 2f, eye.Y, 0f);
        BattleSounds.Sparked(robot);
        float rival = Sounds.clash.Volume;
        // Waiting out the gap lets the player's spark sound; inside it the source would still hold
        // the rival's volume and the comparison would fail.
        Runner.RunFor(BattleSounds.ClashGap + 0.05f);
        BattleSounds.Sparked(d.player);
        Assert.True(Sounds.clash.Volume > rival, $"own {Sounds.clash.Volume}, rival {rival}");
        Assert.True(Sounds.clash.Volume < BattleSounds.OwnVolume, "a spark as loud as a kill");
    }

    [Fact]
    public void Sparks_off_screen_are_silent_and_those_on_screen_sound_at_most_once_per_gap()
    {
        var d = Fight();
        var robot = d.allUserKnifeManagers[1];
        var eye = Sounds.camera!.Node.Position;
        robot.Node.LocalPosition = new Vector3(eye.X + 60f, eye.Y, 0f);
        BattleSounds.Sparked(robot);
        Assert.False(Sounds.clash.IsPlaying);

        // This comes straight after the unheard spark, so it also shows that a spark off screen
        // does not use up the gap.
        BattleSounds.Sparked(d.player);
        Assert.True(Sounds.clash.IsPlaying);
        // Two steps move the playback position off zero. A restart then shows as a smaller
        // position, and a spark that was held back as an equal or larger one.
        Step(2);
        double into = Sounds.clash.PlaybackPosition;
        BattleSounds.Sparked(d.player);
        Assert.True(Sounds.clash.PlaybackPosition >= into, "a spark inside the gap restarted the sound");

        Runner.RunFor(BattleSounds.ClashGap);
        BattleSounds.Sparked(d.player);
        Assert.True(Sounds.clash.PlaybackPosition < into, "a spark after the gap was not heard");
    }
}
