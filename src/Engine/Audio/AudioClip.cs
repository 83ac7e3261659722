namespace Engine.Audio;

/// <summary>A sound by resource name (for example "sfx/hit"); the backend finds the WAV or OGG file for it.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length = 0f)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A clip needs a name.", nameof(name));
        Name = name;
        Length = length;
    }

    /// <summary>A clip made in memory: the bytes of a whole WAV file (music synthesised at start, say).</summary>
    public AudioClip(string name, byte[] wavData, float length)
        : this(name, length)
    {
        WavData = wavData ?? throw new ArgumentNullException(nameof(wavData));
    }

    public string Name { get; }

    /// <summary>The WAV file's bytes of a clip made in memory; null for a clip found by name.</summary>
    public byte[]? WavData { get; }

    /// <summary>Seconds, when known (0 if not).</summary>
    public float Length { get; }

    public override string ToString() => Name;
}
