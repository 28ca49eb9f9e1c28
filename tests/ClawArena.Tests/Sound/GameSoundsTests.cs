using Brawlkit.Engine.Audio;
using ClawArena.Sound;

namespace ClawArena.Tests.Sound;

public class GameSoundsTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        // name, shortest and longest acceptable length in seconds
        { "click", 0.02f, 0.12f },
        { "buttonSoft", 0.02f, 0.15f },
        { "win", 1.3f, 1.7f },
        { "lose", 1.3f, 1.7f },
        { "lobbyTune", 8f, 16f },
    };

    private static AudioClip Fresh(string name) => name switch
    {
        "click" => GameSounds.CreateClick(),
        "buttonSoft" => GameSounds.CreateButtonSoft(),
        "win" => GameSounds.CreateWinSting(),
        "lose" => GameSounds.CreateLoseSting(),
        "lobbyTune" => GameSounds.CreateLobbyTune(),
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
        Assert.Equal((int)MathF.Round(clip.Duration * clip.SampleRate), samples.Length);
        Assert.All(samples, s => Assert.True(float.IsFinite(s)));
        float peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.9f);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Samples_are_made_on_first_request_only_and_the_same_every_time(string name, float shortest, float longest)
    {
        _ = (shortest, longest);
        var a = Fresh(name);
        var b = Fresh(name);

        Assert.False(a.HasSamples);
        var first = a.GetSamples();
        Assert.True(a.HasSamples);
        Assert.Same(first, a.GetSamples());
        Assert.Equal(first, b.GetSamples());
    }

    [Theory]
    [InlineData("click")]
    [InlineData("buttonSoft")]
    [InlineData("win")]
    [InlineData("lose")]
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
        Assert.True(tail > 0.2f * whole && head > 0.2f * whole, $"head {head}, tail {tail}, whole {whole}");
    }

    [Fact]
    public void The_cached_clips_are_the_same_objects_on_every_read()
    {
        Assert.Same(GameSounds.Click, GameSounds.Click);
        Assert.Same(GameSounds.LobbyTune, GameSounds.LobbyTune);
        Assert.Equal(new[] { "click", "buttonSoft", "win", "lose", "lobbyTune" }, GameSounds.All.Select(c => c.Name));
    }

    private static float Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }
}
