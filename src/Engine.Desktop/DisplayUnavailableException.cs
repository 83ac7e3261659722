namespace Engine.Desktop;

/// <summary>No window could be opened: there is no display, or the graphics driver refused.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message) : base(message) { }
}
