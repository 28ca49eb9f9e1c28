using System.Runtime.InteropServices;

namespace ClawArena.Desktop.Tests.Audio;

/// <summary>
/// Sound through a real (if silent) device: ALSA's null device takes the samples, so the backend's sounds and
/// streams are exercised on machines without a sound card.
/// </summary>
public sealed class AudioRunTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("clawarena-audio-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    [AlsaFact]
    public void With_a_sound_device_the_check_scene_plays_a_click_streams_its_tune_and_quits_cleanly()
    {
        File.WriteAllText(Path.Combine(temp, ".asoundrc"), "pcm.!default {\n  type null\n}\n");
        var data = Path.Combine(temp, "data");
        var (code, _, err) = HostProcess.Run(["--scene", "HostCheck", "--frames", "90", "--data-dir", data],
            psi => psi.Environment["HOME"] = temp);
        Assert.True(code == 0, $"exit code {code}: {err}");
        var log = File.ReadAllText(Path.Combine(data, "clawarena.log"));
        Assert.DoesNotContain("no sound device", log);
        // The tune and the greeting click started; the click had finished (and let go of its voice) by the end.
        Assert.Contains("sound: 2 clips started, 1 playing at quit", log);
        Assert.DoesNotContain("STREAM", err); // raylib's complaint when a refill does not fit the stream's buffer
    }

    [Fact]
    public void Muted_the_host_opens_no_sound_device()
    {
        var data = Path.Combine(temp, "data");
        var (code, _, err) = HostProcess.Run(["--scene", "HostCheck", "--frames", "5", "--mute", "--data-dir", data]);
        if (code == 3) return; // no display here; the muting is decided after the window opens
        Assert.True(code == 0, $"exit code {code}: {err}");
        var log = File.ReadAllText(Path.Combine(data, "clawarena.log"));
        Assert.Contains("sound is muted", log);
        Assert.DoesNotContain("sound: ", log);
    }
}

/// <summary>Needs a display and ALSA's library (libasound2; the CI script installs it).</summary>
public sealed class AlsaFactAttribute : FactAttribute
{
    public AlsaFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display: DISPLAY is not set (the CI script runs the tests under xvfb-run)";
        else if (!NativeLibrary.TryLoad("libasound.so.2", out _))
            Skip = "libasound2 is not installed";
    }
}
