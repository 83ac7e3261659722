namespace Engine.Storage;

/// <summary>A file was not read or written because of what stands at its name; the message is one line saying what.</summary>
public sealed class RefusedFileException(string message, Exception? inner = null) : IOException(message, inner);
