namespace Brawlkit.Engine.Audio;

/// <summary>
/// Plays one clip at a time. Whether it is playing is tracked here from the clip's length, so a silent
/// run answers <see cref="IsPlaying"/> exactly as a run with sound would.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private bool playing;
    private double position;
    private double lastTime;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            if (playing) World.Audio.Stop(this);
            clip = value;
            playing = false;
            position = 0;
        }
    }

    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    /// <summary>The volume control this source answers to; effects unless it is music.</summary>
    public AudioBus Bus { get; set; }

    /// <summary>What the backend should play at: the source's own volume times its bus's.</summary>
    public float OutputVolume => Volume * World.Mixer.VolumeOf(Bus);
    public bool PlayOnAwake { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public double PlaybackPosition
    {
        get { Sync(); return position; }
    }

    public bool IsPlaying
    {
        get { Sync(); return playing; }
    }

    /// <summary>Starts the clip from the beginning, or continues it after a pause.</summary>
    public void Play()
    {
        if (clip == null) return;
        Sync();
        if (!playing && position >= clip.Duration) position = 0;
        else if (playing) position = 0; // playing again restarts the sound
        playing = true;
        lastTime = World.Time.UnscaledTime;
        World.Audio.Play(this);
    }

    public void Pause()
    {
        if (!playing) return;
        Sync();
        playing = false;
        World.Audio.Pause(this);
    }

    public void Stop()
    {
        playing = false;
        position = 0;
        World.Audio.Stop(this);
    }

    private void Sync()
    {
        if (!playing || clip == null) return;
        double now = World.Time.UnscaledTime;
        position += now - lastTime;
        lastTime = now;
        if (position < clip.Duration) return;
        if (Loop) position %= Math.Max(clip.Duration, 1e-6);
        else { playing = false; position = clip.Duration; }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDestroy()
    {
        if (playing) World.Audio.Stop(this);
        playing = false;
    }
}
