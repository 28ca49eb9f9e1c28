/*
 * Checks that a source's output volume is its own volume times the present volume of its bus, and
 * that a bus volume stays within 0 to 1.
 */
using Brawlkit.Engine.Audio;

namespace Brawlkit.Engine.Tests.Audio;

public class AudioMixerTests : EngineTest
{
    [Theory]
    [InlineData(AudioBus.Music, 0.5f, 0.25f, 0.8f, 0.4f)]
    [InlineData(AudioBus.Effects, 0.5f, 0.25f, 0.8f, 0.2f)]
    [InlineData(AudioBus.Music, 0f, 1f, 1f, 0f)]
    public void A_source_sounds_at_its_own_volume_times_its_bus(AudioBus bus, float music, float effects, float own, float heard)
    {
        World.Mixer.MusicVolume = music;
        World.Mixer.EffectsVolume = effects;
        var source = new Node("s").AddComponent<AudioSource>();
        source.Bus = bus;
        source.Volume = own;
        // For example, 0.8 on the music bus at 0.5 gives 0.4, while 0.8 on the effects bus at 0.25
        // gives 0.2.
        Assert.Equal(heard, source.OutputVolume, 1e-6f);
    }

    [Fact]
    public void A_change_of_the_bus_is_seen_by_a_source_already_playing()
    {
        var source = new Node("s").AddComponent<AudioSource>();
        source.Bus = AudioBus.Music;
        World.Mixer.MusicVolume = 0.3f;
        // The source's own volume is left at its default, so this also relies on that default
        // being 1.
        Assert.Equal(0.3f, source.OutputVolume, 1e-6f);
        World.Mixer.MusicVolume = 0.9f;
        Assert.Equal(0.9f, source.OutputVolume, 1e-6f);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Bus_volumes_stay_between_silent_and_full(float asked, float kept)
    {
        World.Mixer.EffectsVolume = asked;
        // NaN compares false with both bounds, so a plain range check would let it through.
        Assert.Equal(kept, World.Mixer.EffectsVolume);
    }
}
