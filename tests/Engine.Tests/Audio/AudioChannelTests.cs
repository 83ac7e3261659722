/*
 * Checks how AudioSystem combines volumes, and what reaches the backend when sources play. The
 * first test calls the calculation directly; the second plays through a headless host and reads
 * the started voices back from SilentAudioBackend.
 */
using Engine.Audio;
using Engine.Tests.Core;

namespace Engine.Tests.Audio;

public class AudioChannelTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, AudioChannel.Effects, 0.8f)]
    [InlineData(0.5f, 1f, 0.2f, AudioChannel.Effects, 0.4f)]
    [InlineData(0.5f, 1f, 0.2f, AudioChannel.Music, 0.08f)]
    [InlineData(1f, 0f, 1f, AudioChannel.Effects, 0f)]
    [InlineData(1f, 0f, 1f, AudioChannel.Music, 0.8f)]
    [InlineData(0f, 1f, 1f, AudioChannel.Music, 0f)]
    public void AVolumeIsTheSourcesTimesTheMasterTimesItsChannels(float master, float effects, float music, AudioChannel channel, float expected)
    {
        var audio = AudioSystem.Of(new Runtime());
        audio.MasterVolume = master;
        audio.EffectsVolume = effects;
        audio.MusicVolume = music;
        // With master 0.5, effects 1 and music 0.2, a 0.8 source gives 0.8 × 0.5 × 1 = 0.4 on
        // Effects but 0.8 × 0.5 × 0.2 = 0.08 on Music.
        Assert.Equal(expected, audio.Effective(0.8f, channel), 4);
        audio.Muted = true;
        Assert.Equal(0f, audio.Effective(0.8f, channel));
    }

    [Fact]
    public void ASourceFollowsItsChannelWhenToldAndOnlyEffectsCountAsEffects()
    {
        var host = TestScenes.HostWithScene();
        var audio = AudioSystem.Of(host.Runtime);
        var backend = (SilentAudioBackend)audio.Backend;
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.Channel = AudioChannel.Music;
        music.Clip = new AudioClip("loop");
        music.Loop = true;
        audio.MusicVolume = 0.5f;
        music.Play();
        Assert.Equal(0.5f, backend.Played[^1].Volume);
        Assert.Equal(0, audio.EffectsStarted);

        audio.MusicVolume = 0.25f;
        // The voice is already playing, so the source is told to pass on the new volume; LastVoice
        // is still the music because nothing else has started.
        music.RefreshVolume();
        Assert.Equal(0.25f, backend.VolumeOf(backend.LastVoice));

        audio.PlayOneShot(new AudioClip("click"));
        var effect = new GameObject("Fx").AddComponent<AudioSource>();
        effect.Clip = new AudioClip("boom");
        effect.Play();
        // The one-shot and the source left on its default channel make two; the music added none.
        Assert.Equal(2, audio.EffectsStarted);
    }
}
