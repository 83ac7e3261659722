/// <summary>The build settings file or an override could not be used; the message is one line and carries no secret.</summary>
public sealed class BuildSettingsException(string message, Exception? inner = null) : Exception(message, inner);
