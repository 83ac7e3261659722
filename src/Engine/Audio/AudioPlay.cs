namespace Engine.Audio;

/// <summary>One recorded play request of the silent backend.</summary>
public readonly record struct AudioPlay(string Clip, float Volume, float Pitch, bool Loop);
