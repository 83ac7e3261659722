namespace Engine.Platform;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: refused, unreachable, no network, aborted or a malformed link.</summary>
    ConnectionError,
    /// <summary>The server answered with a status outside 200-299.</summary>
    ProtocolError,
    /// <summary>The answer came but could not be used, e.g. it was larger than allowed.</summary>
    DataProcessingError,
    Timeout,
}
