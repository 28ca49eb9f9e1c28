namespace Brawlkit.Engine.Audio;

/// <summary>What actually makes sound. Headless runs use the silent backend; the window host plugs in its own.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Pause(AudioSource source);
    void Stop(AudioSource source);
}

public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();
    public void Play(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Stop(AudioSource source) { }
}
