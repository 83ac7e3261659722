namespace Engine.Storage;

/// <summary>The data folder cannot be found or used; the message is one line meant for the player.</summary>
public sealed class DataFolderException(string message, Exception? inner = null) : Exception(message, inner);
