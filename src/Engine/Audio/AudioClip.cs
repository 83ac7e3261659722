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

    public string Name { get; }

    /// <summary>Seconds, when known (0 if not).</summary>
    public float Length { get; }

    public override string ToString() => Name;
}
