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
        BattleSounds.PickedUp(robot);
        Assert.False(Sounds.pickUp.IsPlaying);

        BattleSounds.PickedUp(d.player);
        Assert.True(Sounds.pickUp.IsPlaying);
        Assert.Same(GameSounds.PickUp(0), Sounds.pickUp.Clip);
        Step(6);
        BattleSounds.PickedUp(d.player);
        Assert.Same(GameSounds.PickUp(1), Sounds.pickUp.Clip);

        Runner.RunFor(BattleSounds.PickUpRun + 0.1f);
        BattleSounds.PickedUp(d.player);
        Assert.Same(GameSounds.PickUp(0), Sounds.pickUp.Clip);
    }

    [Fact]
    public void A_death_on_screen_is_heard_in_full_and_one_far_away_more_quietly()
    {
        var d = Fight();
        var near = d.allUserKnifeManagers[1];
        var far = d.allUserKnifeManagers[2];
        var eye = Sounds.camera!.Node.Position;
        near.Node.LocalPosition = new Vector3(eye.X + 2f, eye.Y, 0f);
        far.Node.LocalPosition = new Vector3(eye.X + 60f, eye.Y, 0f);

        far.OnDie();
        Assert.True(Sounds.kill.IsPlaying);
        Assert.Equal(BattleSounds.FarVolume, Sounds.kill.Volume);
        near.OnDie();
        Assert.Equal(1f, Sounds.kill.Volume);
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

        BattleSounds.Sparked(d.player);
        Assert.True(Sounds.clash.IsPlaying);
        Step(2);
        double into = Sounds.clash.PlaybackPosition;
        BattleSounds.Sparked(d.player);
        Assert.True(Sounds.clash.PlaybackPosition >= into, "a spark inside the gap restarted the sound");

        Runner.RunFor(BattleSounds.ClashGap);
        BattleSounds.Sparked(d.player);
        Assert.True(Sounds.clash.PlaybackPosition < into, "a spark after the gap was not heard");
    }
}
