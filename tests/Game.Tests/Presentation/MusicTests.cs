/*
 * Tests the generated world music in three stages: the raw samples, the WAV bytes made from them,
 * and playback in a running game. The first two call MusicSynth directly on the scores. The last
 * runs a session on a silent audio backend and follows the music voice's volume through an effect
 * and a settings change.
 */
using Engine.Audio;
using Game.Tests.GameFlow;
using Vantor.Music;
using Vantor.UI;

namespace Game.Tests.Presentation;

/// <summary>Each world's loop: made by us from its bars, joined without a seam, under the music volume and ducked by effects.</summary>
public sealed class MusicTests
{
    [Fact]
    public void EveryWorldHasItsOwnLoopOfItsBarsThatJoinsWithoutASeam()
    {
        var seen = new HashSet<string>();
        foreach (var score in MusicScore.Worlds)
        {
            var mix = MusicSynth.Mix(score);
            // Length follows from the score: 8 chords of 4 beats at tempo 120, for instance, would
            // make 32 beats of half a second, or 16 seconds.
            float expected = score.Chords.Length * MusicSynth.BeatsPerBar * 60f / score.Tempo;
            Assert.Equal(expected, mix.Length / (float)MusicSynth.SampleRate, 2);
            // Sound in every bar, nothing clipped.
            int bar = mix.Length / score.Chords.Length;
            for (int b = 0; b < score.Chords.Length; b++)
                Assert.True(Peak(mix, b * bar, bar) > 0.2f, $"{score.Name}: bar {b + 1} is nearly silent.");
            Assert.True(Peak(mix, 0, mix.Length) <= 0.81f, $"{score.Name} is too loud.");
            // The step from the last sample back to the first is no bigger than the loop's own steps.
            float seam = MathF.Abs(mix[0] - mix[^1]), largest = 0f;
            // Looping puts the first sample right after the last, so that step is held against the
            // largest step inside the loop; a bigger one could be heard as a click.
            for (int i = 1; i < mix.Length; i++) largest = MathF.Max(largest, MathF.Abs(mix[i] - mix[i - 1]));
            Assert.True(seam <= largest, $"{score.Name}: the loop jumps by {seam} where it joins.");
            // Add returns false for a hash already in the set, so two worlds with identical audio
            // fail here.
            Assert.True(seen.Add(Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(MusicSynth.Wav(mix)))), $"{score.Name} sounds like another world.");
        }
    }

    [Fact]
    public void AWavOfTheLoopReadsBackAsSixteenBitMono()
    {
        var bytes = MusicSynth.Render(MusicScore.ForWorld(2), out float seconds);
        // The offsets are those of the plain 44-byte WAV header: channels at 22, sample rate at
        // 24, bits per sample at 34, data size at 40. Each sample takes two bytes, hence the
        // division by 2 for the seconds.
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(MusicSynth.SampleRate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(bytes.Length - 44, BitConverter.ToInt32(bytes, 40));
        Assert.Equal(seconds, (bytes.Length - 44) / 2f / MusicSynth.SampleRate, 3);
        Assert.Same(MusicScore.Worlds[0], MusicScore.ForWorld(6));
    }

    [Fact]
    public void TheLevelsLoopPlaysUnderTheMusicVolumeAndStepsAsideForEffects()
    {
        using var session = new GameSession();
        session.RunUntilLevelReady();
        var music = session.Runtime.Scenes.FindObjectOfType<MusicPlayer>()!;
        var backend = (SilentAudioBackend)AudioSystem.Of(session.Runtime).Backend;
        // The loop is made on a pool thread; on a busy machine that can lag behind a fast frame loop.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // Simulated frames can outrun the pool thread, so the limit is 30 seconds of real time,
        // and after 600 frames each step also sleeps to leave the processor to the synthesis.
        for (int frames = 0; music.Playing == null && wall.Elapsed.TotalSeconds < 30; frames++)
        {
            session.Host.Step();
            if (frames > 600) Thread.Sleep(5);
        }
        Assert.True(music.Playing != null, "No music started.");
        Assert.Equal("music/" + MusicScore.ForWorld(session.LoadedWorld).Name, music.Playing!.Name);
        // Effects go through the same backend, so the clip name's prefix picks out the music.
        var play = backend.Played.Last(p => p.Clip.StartsWith("music/", StringComparison.Ordinal));
        Assert.True(play.Loop);
        int voice = FindVoice(backend, music);
        session.Host.RunSeconds(1f);
        float full = backend.VolumeOf(voice)!.Value;
        Assert.Equal(music.volume * DesktopSettings.DefaultMusic, full, 3);

        // The coin must push the music below 70% of its level within 0.3 seconds, from 0.5 to
        // under 0.35 for example, and a second later the full level must be back.
        GameSounds.Play(GameSound.Coin);
        session.Host.RunSeconds(0.3f);
        Assert.True(backend.VolumeOf(voice) < full * 0.7f, "The music did not step aside for the effect.");
        session.Host.RunSeconds(1f);
        Assert.Equal(full, backend.VolumeOf(voice)!.Value, 3);

        DesktopSettings.Of(session.Runtime).SetMusicVolume(0f);
        session.Host.Step();
        // The voice must still exist at volume zero: a stopped voice would give null, which does
        // not equal 0.
        Assert.Equal(0f, backend.VolumeOf(voice));
    }

    /// <summary>
    /// Largest absolute sample in the range. The range is cut off at the end of the mix, and an
    /// empty one gives 0.
    /// </summary>
    private static float Peak(float[] mix, int from, int count)
    {
        float peak = 0f;
        for (int i = from; i < from + count && i < mix.Length; i++) peak = MathF.Max(peak, MathF.Abs(mix[i]));
        return peak;
    }

    // The loop is the one looping voice the silent backend still holds.
    private static int FindVoice(SilentAudioBackend backend, MusicPlayer music)
    {
        // Searches from the newest voice down and skips those whose volume is null. It must run
        // before the test plays its effect, or the effect's newer voice would be found first.
        for (int v = backend.LastVoice; v > 0; v--)
            if (backend.VolumeOf(v) != null) return v;
        throw new InvalidOperationException("No looping voice for " + music.Playing);
    }
}
