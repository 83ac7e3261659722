using System.Globalization;

namespace Vantor.Music;

/// <summary>
/// Plays a <see cref="MusicScore"/> into a WAV file in memory: a kick and a hi-hat, a bass on the chord's root, a soft
/// pad of the chord and the melody on a mellow pulse wave. Tails that run past the last bar wrap round to the first, so
/// the loop joins without a seam. Pure arithmetic: safe on any thread.
/// </summary>
public static class MusicSynth
{
    public const int SampleRate = 22050;

    /// <summary>Bars are four beats; beats are two eighths.</summary>
    public const int BeatsPerBar = 4;

    /// <summary>The loop as 16-bit mono WAV bytes, and its length in seconds.</summary>
    public static byte[] Render(MusicScore score, out float seconds)
    {
        var samples = Mix(score);
        seconds = samples.Length / (float)SampleRate;
        return Wav(samples);
    }

    /// <summary>The loop's samples, -1..1.</summary>
    public static float[] Mix(MusicScore score)
    {
        if (score.Chords.Length == 0) throw new ArgumentException("A score needs at least one bar.", nameof(score));
        double beat = 60.0 / score.Tempo;
        int bars = score.Chords.Length;
        int length = (int)Math.Round(bars * BeatsPerBar * beat * SampleRate);
        var mix = new float[length];
        double eighth = beat / 2;

        for (int bar = 0; bar < bars; bar++)
        {
            var (chordRoot, minor) = Chord(score.Chords[bar]);
            double barStart = bar * BeatsPerBar * beat;
            int root = score.Root + chordRoot;
            // Pad: the chord's three notes held through the bar.
            int third = minor ? 3 : 4;
            foreach (int n in new[] { 0, third, 7 })
                Add(mix, barStart, BeatsPerBar * beat, Pad, Frequency(root + n), 0.055f, 0.08, 0.5);
            for (int e = 0; e < BeatsPerBar * 2; e++)
            {
                double at = barStart + EighthStart(e, eighth, score.Swing);
                // Bass: the root an octave down, on every eighth, with the fifth on the last one for a push.
                int bassNote = root - 12 + (e == 7 ? 7 : 0);
                Add(mix, at, eighth * 0.9, Triangle, Frequency(bassNote), 0.16f, 0.005, 0.06);
                if (e % 2 == 1) Add(mix, at, 0.05, Noise, 0, 0.05f, 0.001, 0.045);
                if (e % 4 == 0) Kick(mix, at);
            }
        }

        double t = 0;
        foreach (var token in score.Melody.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            int eighths = int.Parse(parts[1], CultureInfo.InvariantCulture);
            double len = eighths * eighth;
            if (parts[0] != "-")
                Add(mix, Swung(t, eighth, score.Swing), len * 0.92, Pulse, Frequency(score.Root + int.Parse(parts[0], CultureInfo.InvariantCulture)), 0.12f, 0.01, len * 0.5);
            t += len;
        }
        Normalise(mix, 0.8f);
        return mix;
    }

    private static (int Root, bool Minor) Chord(string text)
    {
        bool minor = text.EndsWith('m');
        return (int.Parse(minor ? text[..^1] : text, CultureInfo.InvariantCulture), minor);
    }

    private static double EighthStart(int e, double eighth, float swing) => e * eighth + (e % 2 == 1 ? swing * eighth : 0);

    // An onset on an off-beat eighth is pushed late by the swing; on-beats stay put.
    private static double Swung(double t, double eighth, float swing)
    {
        double pos = t / eighth;
        int index = (int)Math.Round(pos);
        return Math.Abs(pos - index) < 1e-6 && index % 2 == 1 ? t + swing * eighth : t;
    }

    private static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private delegate double Wave(double phase, ref uint noise);

    private static double Triangle(double p, ref uint _) => 4 * Math.Abs(p - Math.Floor(p + 0.5)) - 1;

    private static double Pad(double p, ref uint _) => Math.Sin(2 * Math.PI * p) * 0.7 + Math.Sin(4 * Math.PI * p) * 0.2;

    // A quarter-duty pulse, softened by a sine under it.
    private static double Pulse(double p, ref uint _) => (p - Math.Floor(p) < 0.25 ? 0.6 : -0.2) + Math.Sin(2 * Math.PI * p) * 0.5;

    private static double Noise(double _, ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (double)uint.MaxValue * 2 - 1;
    }

    /// <summary>Adds one note: attack, hold, then a release after its length; what passes the end wraps to the start.</summary>
    private static void Add(float[] mix, double start, double length, Wave wave, double frequency, float volume, double attack, double release)
    {
        int from = (int)(start * SampleRate);
        int count = (int)((length + release) * SampleRate);
        uint noise = 0x9E3779B9u ^ (uint)from;
        double phase = 0;
        double step = frequency / SampleRate;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SampleRate;
            double env = t < attack ? t / attack : t < length ? 1 : Math.Max(0, 1 - (t - length) / release);
            double v = wave(phase, ref noise) * env * volume;
            phase += step;
            if (phase >= 1) phase -= 1;
            mix[(from + i) % mix.Length] += (float)v;
        }
    }

    private static void Kick(float[] mix, double start)
    {
        int from = (int)(start * SampleRate);
        int count = (int)(0.3 * SampleRate);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SampleRate;
            double f = 45 + 90 * Math.Exp(-t * 30);
            phase += f / SampleRate;
            double env = Math.Exp(-t * 12);
            mix[(from + i) % mix.Length] += (float)(Math.Sin(2 * Math.PI * phase) * env * 0.35);
        }
    }

    private static void Normalise(float[] mix, float peak)
    {
        float max = 0;
        foreach (var v in mix) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < mix.Length; i++) mix[i] *= k;
    }

    /// <summary>16-bit mono PCM in a RIFF wrapper.</summary>
    public static byte[] Wav(float[] samples)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * short.MaxValue), short.MinValue, short.MaxValue));
        w.Flush();
        return bytes;
    }
}
