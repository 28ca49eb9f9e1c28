/*
 * Checks the generated game sounds by measuring their samples: length, peak level, silent ends,
 * loop seam, relative loudness and pitch. The theories take names from one table and turn each
 * into a new clip through a shared factory switch, while the facts build the clips they compare
 * directly. Sign-change counting stands in for pitch, and root mean square for loudness over a
 * stretch. The last test reads the cached clips instead, where object identity matters.
 */
using Brawlkit.Engine.Audio;
using ClawArena.Sound;

namespace ClawArena.Tests.Sound;

public class GameSoundsTests
{
    /// <summary>
    /// Each name here needs an arm in Fresh, or both theories fed by this table fail with
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string, float, float> Clips => new()
    {
        // name, shortest and longest acceptable length in seconds
        { "click", 0.02f, 0.12f },
        { "buttonSoft", 0.02f, 0.15f },
        { "win", 1.3f, 1.7f },
        { "lose", 1.3f, 1.7f },
        { "lobbyTune", 8f, 16f },
        { "kill", 0.2f, 0.6f },
        { "clash", 0.05f, 0.25f },
        { "countdown", 0.1f, 0.3f },
        { "countdownLast", 0.1f, 0.3f },
        { "pickUp0", 0.02f, 0.08f },
        { "pickUp2", 0.02f, 0.08f },
    };

    /// <summary>
    /// Goes through the Create methods rather than the cached properties, because the first-request
    /// test needs a clip whose samples no other test has already asked for.
    /// </summary>
    private static AudioClip Fresh(string name) => name switch
    {
        "click" => GameSounds.CreateClick(),
        "buttonSoft" => GameSounds.CreateButtonSoft(),
        "win" => GameSounds.CreateWinSting(),
        "lose" => GameSounds.CreateLoseSting(),
        "lobbyTune" => GameSounds.CreateLobbyTune(),
        "kill" => GameSounds.CreateKill(),
        "clash" => GameSounds.CreateClash(),
        "countdown" => GameSounds.CreateCountdown(false),
        "countdownLast" => GameSounds.CreateCountdown(true),
        "pickUp0" => GameSounds.CreatePickUp(0),
        "pickUp2" => GameSounds.CreatePickUp(2),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_as_long_as_it_says_and_loud_without_clipping(string name, float shortest, float longest)
    {
        var clip = Fresh(name);
        var samples = clip.GetSamples();

        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Duration, shortest, longest);
        // With one channel, samples and frames are the same count: 0.1 s at 44100 Hz is 4410
        // floats.
        Assert.Equal((int)MathF.Round(clip.Duration * clip.SampleRate), samples.Length);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        float peak = samples.Max(MathF.Abs);
        // The upper bound leaves headroom below full scale at 1.0; the lower one catches a clip
        // that came out nearly silent.
        Assert.InRange(peak, 0.2f, 0.9f);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Samples_are_made_on_first_request_only_and_the_same_every_time(string name, float shortest, float longest)
    {
        // The shared table supplies three arguments, so the two bounds must be accepted even
        // though only the name is used.
        _ = (shortest, longest);
        var a = Fresh(name);
        var b = Fresh(name);

        Assert.False(a.HasSamples);
        var first = a.GetSamples();
        Assert.True(a.HasSamples);
        Assert.Same(first, a.GetSamples());
        // Compares values, not references: two separately created clips must match sample for
        // sample, so any noise in them has to be repeatable.
        Assert.Equal(first, b.GetSamples());
    }

    [Theory]
    [InlineData("click")]
    [InlineData("buttonSoft")]
    [InlineData("win")]
    [InlineData("lose")]
    [InlineData("kill")]
    [InlineData("clash")]
    [InlineData("countdown")]
    [InlineData("pickUp0")]
    public void A_one_shot_starts_and_ends_on_silence(string name)
    {
        var s = Fresh(name).GetSamples();
        Assert.InRange(s[0], -0.01f, 0.01f);
        Assert.InRange(s[^1], -0.01f, 0.01f);
    }

    [Fact]
    public void The_lobby_tune_runs_from_its_last_sample_into_its_first_without_a_step()
    {
        var s = GameSounds.CreateLobbyTune().GetSamples();

        Assert.True(MathF.Abs(s[^1] - s[0]) < 0.02f, $"seam step {s[^1] - s[0]}");
        // A loop that fell silent before its end would leave a gap at the seam even without a step.
        float tail = Rms(s, s.Length - 2205, 2205), head = Rms(s, 0, 2205), whole = Rms(s, 0, s.Length);
        // 2205 samples are 0.05 s at 44100 Hz, so each end of the loop must carry over a fifth of
        // the tune's overall level.
        Assert.True(tail > 0.2f * whole && head > 0.2f * whole, $"head {head}, tail {tail}, whole {whole}");
    }

    [Fact]
    public void The_pick_up_tick_is_the_shortest_and_softest_of_the_battle_sounds()
    {
        var tick = GameSounds.CreatePickUp(0);
        foreach (var other in new[] { GameSounds.CreateKill(), GameSounds.CreateClash(), GameSounds.CreateCountdown(false) })
        {
            Assert.True(tick.Duration < other.Duration / 2, $"{tick.Duration} s against {other.Name}'s {other.Duration} s");
            Assert.True(tick.GetSamples().Max(MathF.Abs) < other.GetSamples().Max(MathF.Abs), $"the tick peaks higher than {other.Name}");
        }
    }

    [Fact]
    public void The_ticks_and_the_last_countdown_beep_rise_in_pitch()
    {
        // Crossings are not divided by duration, so the count grows with length as well as pitch;
        // an octave at equal length would give a ratio of 2.
        Assert.True(Crossings(GameSounds.CreateCountdown(true)) > 1.7 * Crossings(GameSounds.CreateCountdown(false)));
        for (int i = 1; i < GameSounds.PickUpCount; i++)
            Assert.True(Crossings(GameSounds.CreatePickUp(i)) > Crossings(GameSounds.CreatePickUp(i - 1)));
    }

    /// <summary>Sign changes over the loud part of a clip: twice its pitch, near enough, for a clean tone.</summary>
    private static int Crossings(AudioClip clip)
    {
        var s = clip.GetSamples();
        float peak = s.Max(MathF.Abs);
        int n = 0;
        // The 2% floor ignores sign flips in a faded tail. An exact zero fails it too, so 0.5, 0,
        // -0.5 counts as one change, not two.
        for (int i = 1; i < s.Length; i++)
            if (MathF.Abs(s[i]) > 0.02f * peak && MathF.Sign(s[i]) != MathF.Sign(s[i - 1])) n++;
        return n;
    }

    [Fact]
    public void The_cached_clips_are_the_same_objects_on_every_read()
    {
        Assert.Same(GameSounds.Click, GameSounds.Click);
        Assert.Same(GameSounds.LobbyTune, GameSounds.LobbyTune);
        // The index wraps round, so asking one full cycle later must return the same cached
        // object.
        Assert.Same(GameSounds.PickUp(1), GameSounds.PickUp(1 + GameSounds.PickUpCount));
        Assert.Equal(new[] { "click", "buttonSoft", "win", "lose", "lobbyTune", "kill", "clash", "countdown", "countdownLast", "pickUp0", "pickUp1", "pickUp2" },
            GameSounds.All.Select(c => c.Name));
    }

    private static float Rms(float[] s, int from, int count)
    {
        // Adds up in double so that long clips don't lose small squares to rounding. The count
        // must be above zero, as 0 / 0 would give NaN.
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }
}
