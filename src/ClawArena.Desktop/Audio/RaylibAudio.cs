using System.Runtime.InteropServices;
using Brawlkit.Engine.Audio;
using Raylib_cs;

namespace ClawArena.Desktop.Audio;

/// <summary>
/// Plays the game's audio sources through raylib. One-shot clips are uploaded once as sounds, and each source
/// plays its own alias so two sources can sound the same clip together; looping sources stream their samples,
/// so a loop has no gap. The host calls <see cref="Update"/> once per displayed frame.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int StreamChunkFrames = 4096;
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly Dictionary<AudioClip, Raylib_cs.Sound> sounds = new();
    private readonly List<AudioSource> finished = new();
    private float[] chunk = new float[StreamChunkFrames * 2];

    public int VoiceCount => voices.Count;
    /// <summary>Clips started (or resumed) so far.</summary>
    public int Plays { get; private set; }

    public void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null) return;
        if (voices.TryGetValue(source, out var v) && (v.Clip != clip || v.Streaming != source.Loop))
        {
            Release(v);
            voices.Remove(source);
            v = null;
        }
        if (v == null)
        {
            v = source.Loop ? NewStream(clip) : NewSound(clip);
            if (v == null) return;
            voices[source] = v;
        }

        Plays++;
        // The engine has already decided between a fresh start and going on after a pause.
        bool resume = v.Paused && source.PlaybackPosition > 0;
        v.Paused = false;
        v.Volume = -1;
        ApplyVolume(v, source.OutputVolume);
        if (v.Streaming)
        {
            if (!resume) v.Cursor = 0;
            if (resume) Raylib.ResumeAudioStream(v.Stream);
            else
            {
                Raylib.StopAudioStream(v.Stream);
                Feed(v);
                Raylib.PlayAudioStream(v.Stream);
            }
        }
        else if (resume) Raylib.ResumeSound(v.Sound);
        else Raylib.PlaySound(v.Sound);
    }

    public void Pause(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        v.Paused = true;
        if (v.Streaming) Raylib.PauseAudioStream(v.Stream);
        else Raylib.PauseSound(v.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        Release(v);
        voices.Remove(source);
    }

    /// <summary>Keeps loops fed, follows volume changes and lets go of voices whose source is gone or done.</summary>
    public void Update()
    {
        finished.Clear();
        foreach (var (source, v) in voices)
        {
            if (source.IsDestroyed || !v.Paused && !source.IsPlaying)
            {
                finished.Add(source);
                continue;
            }
            ApplyVolume(v, source.OutputVolume);
            if (v.Streaming && !v.Paused) Feed(v);
        }
        foreach (var s in finished)
        {
            Release(voices[s]);
            voices.Remove(s);
        }
    }

    private Voice? NewSound(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            var samples = clip.GetSamples();
            if (samples.Length < clip.Channels) return null;
            fixed (float* p = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)(samples.Length / clip.Channels), // frames, despite the name
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = p,
                };
                // raylib converts the wave into its own buffer, so the samples need not stay pinned.
                sound = Raylib.LoadSoundFromWave(wave);
            }
            sounds[clip] = sound;
        }
        return new Voice { Clip = clip, Sound = Raylib.LoadSoundAlias(sound) };
    }

    private static Voice? NewStream(AudioClip clip)
    {
        var samples = clip.GetSamples();
        if (samples.Length < clip.Channels) return null;
        // Each refill must fit one half of the stream's buffer, so the halves are made the size of a refill.
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        return new Voice { Clip = clip, Stream = stream, Streaming = true, Samples = samples };
    }

    private void Feed(Voice v)
    {
        int channels = v.Clip.Channels;
        if (v.Samples.Length < channels) return;
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            if (chunk.Length < StreamChunkFrames * channels) chunk = new float[StreamChunkFrames * channels];
            LoopFeed.Fill(v.Samples, channels, ref v.Cursor, chunk, StreamChunkFrames);
            fixed (float* p = chunk) Raylib.UpdateAudioStream(v.Stream, p, StreamChunkFrames);
        }
    }

    private static void ApplyVolume(Voice v, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.Volume == volume) return;
        v.Volume = volume;
        if (v.Streaming) Raylib.SetAudioStreamVolume(v.Stream, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    private static void Release(Voice v)
    {
        if (v.Streaming)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
    }

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public Raylib_cs.Sound Sound;
        public AudioStream Stream;
        public bool Streaming;
        public float[] Samples = [];
        public int Cursor;
        public bool Paused;
        public float Volume = -1;
    }
}

/// <summary>Opens the sound device; without one (or when muted) the game runs silently.</summary>
internal static unsafe class AudioDevice
{
    public static RaylibAudio? Open(bool mute)
    {
        if (mute)
        {
            HostLog.Note("sound is muted");
            return null;
        }
        QuietAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error); // the one note below says it better than raylib's warning
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            HostLog.Note("no sound device could be opened; running silently");
            return null;
        }
        return new RaylibAudio();
    }

    // ALSA prints a screenful of errors to the console when a machine has no sound card; the one log line is enough.
    private static void QuietAlsa()
    {
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
            var setHandler = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)set;
            setHandler(&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }
    }

    [UnmanagedCallersOnly]
    private static void IgnoreAlsaError(nint file, int line, nint function, int err, nint format) { }
}
