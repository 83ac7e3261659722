/*
 * Checks that SilentAudioBackend limits its list of plays without losing track of a loop that is
 * still sounding.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SilentAudioBackendTests
{
    [Fact]
    public void A_long_session_keeps_a_bounded_record_of_the_latest_plays_and_its_loops()
    {
        var audio = new SilentAudioBackend();
        var coin = new AudioClip("coin");
        var engine = new AudioClip("engine");
        int loop = audio.Play(engine, 1f, 1f, loop: true);
        for (int i = 0; i < 5000; i++) audio.Play(coin, i / 5000f, 1f, loop: false);

        // The range leaves open when old records are dropped and how many go at once, down to half
        // the cap.
        Assert.InRange(audio.Played.Count, SilentAudioBackend.PlaysKept / 2, SilentAudioBackend.PlaysKept);
        Assert.Equal(4999 / 5000f, audio.Played[^1].Volume);
        // Dropping old records leaves what is still playing alone.
        Assert.True(audio.IsPlaying(loop));
    }
}
