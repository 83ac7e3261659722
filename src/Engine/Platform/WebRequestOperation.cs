using Engine.Routines;

namespace Engine.Platform;

/// <summary>A web request in flight; its results are set, and <see cref="AsyncOperation.Completed"/> raised, on the main thread.</summary>
public sealed class WebRequestOperation : AsyncOperation, IDisposable
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    private readonly CancellationTokenSource abort = new();

    internal WebRequestOperation(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }

    /// <summary>The link as given; logs show only its scheme, host and path.</summary>
    public string Url { get; }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status of the final answer; 0 when none came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body as text; null when no body was read.</summary>
    public string? Text { get; private set; }

    /// <summary>The body as bytes; null when no body was read.</summary>
    public byte[]? Data { get; private set; }

    /// <summary>What went wrong; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>Headers of the final answer, names compared without case.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders { get; private set; } = NoHeaders;

    public bool IsSuccess => Result == WebRequestResult.Success;

    internal CancellationToken AbortToken => abort.Token;

    internal bool IsAborted => abort.IsCancellationRequested;

    /// <summary>Gives up on the request; it completes on a later frame as a connection error.</summary>
    public void Abort()
    {
        if (!IsDone) abort.Cancel();
    }

    /// <summary>
    /// Gives up on a request still in flight (it releases its token source when it completes, as the worker may
    /// still be reading the token); a finished request has released it already.
    /// </summary>
    public void Dispose()
    {
        if (IsDone) abort.Dispose();
        else abort.Cancel();
    }

    internal void Finish(WebRequestResult result, int status, byte[]? data, string? text, string? error,
        IReadOnlyDictionary<string, string>? headers)
    {
        Result = result;
        StatusCode = status;
        Data = data;
        Text = text;
        Error = error;
        ResponseHeaders = headers ?? NoHeaders;
        abort.Dispose();
        Complete();
    }
}
