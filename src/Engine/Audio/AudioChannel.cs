namespace Engine.Audio;

/// <summary>The volume a sound follows besides the master volume.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
