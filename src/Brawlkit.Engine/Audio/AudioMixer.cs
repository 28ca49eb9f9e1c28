namespace Brawlkit.Engine.Audio;

/// <summary>Which volume control a source answers to.</summary>
public enum AudioBus
{
    Effects,
    Music,
}

/// <summary>
/// The world's two volume controls. A source sounds at its own volume times its bus's, worked out whenever the
/// backend asks (<see cref="AudioSource.OutputVolume"/>), so a change is heard from the next frame on.
/// </summary>
public sealed class AudioMixer
{
    private float music = 1f, effects = 1f;

    /// <summary>0 (silent) to 1 (full).</summary>
    public float MusicVolume
    {
        get => music;
        set => music = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>0 (silent) to 1 (full).</summary>
    public float EffectsVolume
    {
        get => effects;
        set => effects = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public float VolumeOf(AudioBus bus) => bus == AudioBus.Music ? music : effects;
}
