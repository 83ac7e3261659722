namespace RampRush.Platform;

/// <summary>One analytics event as the desktop plugin received it.</summary>
public readonly record struct PluginEvent(string Name, string Payload, string Fps);
