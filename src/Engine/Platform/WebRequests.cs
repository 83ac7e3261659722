using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>
/// HTTP requests that run in the background and finish on the main thread, so a routine can wait on them and
/// completion handlers may touch game objects.
/// </summary>
public sealed class WebRequests
{
    /// <summary>The largest body read unless a request says otherwise: 1 MiB.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>The time a request may take when it does not say.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private readonly Runtime runtime;
    private HttpClient? client;

    internal WebRequests(Runtime runtime)
    {
        this.runtime = runtime;
        UserAgent = $"{runtime.Options.ProductName}/{runtime.Options.Version}";
    }

    /// <summary>Sent with every request unless its headers name another; some servers turn away requests without one.</summary>
    public string UserAgent { get; set; }

    /// <summary>Redirects followed before the last answer is taken as it is.</summary>
    public int MaxRedirects { get; set; } = 5;

    /// <summary>
    /// Whether a redirect may lead to another host; off, such a redirect ends as a protocol error. Either way
    /// credentials (Authorization, Cookie) are sent only to the first address's scheme, host and port.
    /// </summary>
    public bool AllowRedirectsToOtherHosts { get; set; }

    /// <summary>Requests started and not yet completed.</summary>
    public int ActiveCount { get; private set; }

    private HttpClient Client => client ??= new HttpClient(new SocketsHttpHandler
    {
        // Redirects are followed here, so that the host rule applies.
        AllowAutoRedirect = false,
        // A cookie jar sends a host's cookies to any of its ports and to every later request; callers that need a
        // cookie send it as a header, which stays with the first address's scheme, host and port like any credential.
        UseCookies = false,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Starts a GET. A zero <paramref name="timeout"/> means <see cref="DefaultTimeout"/>. A failure is logged as a
    /// warning unless <paramref name="logFailure"/> is false, for a caller to whom failing is normal (a probe).
    /// </summary>
    public WebRequestOperation Get(string url, IReadOnlyDictionary<string, string>? headers = null,
        TimeSpan timeout = default, long maxBytes = DefaultMaxBytes, bool logFailure = true) =>
        Start("GET", url, null, null, headers, timeout, maxBytes, logFailure);

    /// <summary>Starts a POST with a text body.</summary>
    public WebRequestOperation Post(string url, string body, string contentType = "application/json",
        IReadOnlyDictionary<string, string>? headers = null, TimeSpan timeout = default, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Start("POST", url, Encoding.UTF8.GetBytes(body), contentType, headers, timeout, maxBytes, true);
    }

    private WebRequestOperation Start(string method, string url, byte[]? body, string? contentType,
        IReadOnlyDictionary<string, string>? headers, TimeSpan timeout, long maxBytes, bool logFailure)
    {
        ArgumentNullException.ThrowIfNull(url);
        var op = new WebRequestOperation(method, url);
        ActiveCount++;
        if (timeout <= TimeSpan.Zero) timeout = DefaultTimeout;
        if (maxBytes < 0) maxBytes = 0;

        Outcome outcome;
        string? badHeader = headers == null ? null : FirstInvalidHeader(headers);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            outcome = Outcome.Fail(WebRequestResult.ConnectionError, "Malformed link: only absolute http and https links are requested.");
        else if (badHeader != null)
            outcome = Outcome.Fail(WebRequestResult.ConnectionError, $"The request was not sent: {badHeader}.");
        else if (!runtime.Application.InternetReachable)
            outcome = Outcome.Fail(WebRequestResult.ConnectionError, "No internet connection.");
        else
        {
            // Copied now: the caller may change its dictionary while the request runs.
            var headerCopy = headers == null ? null : new List<KeyValuePair<string, string>>(headers);
            var job = new Job(uri, method, body, contentType, headerCopy, timeout, maxBytes)
            {
                MaxRedirects = MaxRedirects,
                AllowOtherHosts = AllowRedirectsToOtherHosts,
                UserAgent = UserAgent,
            };
            var client = Client;
            var dispatcher = runtime.Dispatcher;
            dispatcher.BeginBackgroundWork();
            _ = Task.Run(async () =>
            {
                Outcome o;
                try { o = await RunAsync(client, job, op).ConfigureAwait(false); }
                catch (Exception e) { o = Outcome.Fail(WebRequestResult.ConnectionError, e.Message); }
                dispatcher.Enqueue(() => Finish(op, uri, o, logFailure));
                dispatcher.EndBackgroundWork();
            });
            return op;
        }
        // Even an early failure completes on a later frame, like every other request.
        runtime.Dispatcher.Enqueue(() => Finish(op, uri, outcome, logFailure));
        return op;
    }

    private void Finish(WebRequestOperation op, Uri? uri, Outcome o, bool logFailure)
    {
        ActiveCount--;
        // A reason phrase, a broken status line and the transport's messages are the server's words: a terminal
        // escape in them must not reach the log.
        if (o.Error != null) o = o with { Error = Text.Printable(o.Error) };
        if (o.Result != WebRequestResult.Success && logFailure)
        {
            string where = uri != null ? UrlText.Redact(uri) : "(malformed link)";
            string status = o.Status != 0 ? $" {o.Status}" : "";
            runtime.Log.Warning($"{op.Method} {where} failed: {o.Result}{status}: {o.Error}");
        }
        op.Finish(o.Result, o.Status, o.Data, o.Text, o.Error, o.Headers);
    }

    private static async Task<Outcome> RunAsync(HttpClient client, Job job, WebRequestOperation op)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(op.AbortToken);
        cts.CancelAfter(job.Timeout);
        var token = cts.Token;
        var uri = job.Uri;
        string method = job.Method;
        byte[]? body = job.Body;
        // Once a redirect leaves the first address's origin, credentials stay behind for the rest of the chain.
        bool credentials = true;
        try
        {
            for (int redirects = 0; ; redirects++)
            {
                using var request = BuildRequest(job, method, uri, body, credentials);
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                var location = response.Headers.Location;
                if (IsRedirect(status) && location != null && redirects < job.MaxRedirects)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    var step = Redirect(uri, next, job.AllowOtherHosts);
                    if (step == RedirectStep.Refuse)
                        return Outcome.Fail(WebRequestResult.ProtocolError, $"Redirect to {UrlText.Redact(next)} refused.", status, ReadHeaders(response));
                    if (step == RedirectStep.FollowWithoutCredentials) credentials = false;
                    // 303 always, and 301/302 after a POST as browsers do, continue as a GET without the body.
                    if (status == 303 || ((status == 301 || status == 302) && method == "POST"))
                    {
                        method = "GET";
                        body = null;
                    }
                    uri = next;
                    continue;
                }

                var headers = ReadHeaders(response);
                long? length = response.Content.Headers.ContentLength;
                if (length > job.MaxBytes)
                    return Outcome.Fail(WebRequestResult.DataProcessingError, $"The answer has {length} bytes, more than the {job.MaxBytes} allowed.", status, headers);
                byte[]? data = await ReadCappedAsync(response.Content, job.MaxBytes, token).ConfigureAwait(false);
                if (data == null)
                    return Outcome.Fail(WebRequestResult.DataProcessingError, $"The answer is larger than the {job.MaxBytes} bytes allowed.", status, headers);
                string text = Decode(data, response.Content.Headers.ContentType);
                bool ok = status >= 200 && status <= 299;
                return new Outcome(ok ? WebRequestResult.Success : WebRequestResult.ProtocolError, status, data, text,
                    ok ? null : $"HTTP {status} {response.ReasonPhrase}".TrimEnd(), headers);
            }
        }
        catch (OperationCanceledException) when (op.IsAborted)
        {
            return Outcome.Fail(WebRequestResult.ConnectionError, "Request aborted.");
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return Outcome.Fail(WebRequestResult.Timeout, $"No complete answer within {job.Timeout.TotalSeconds:0.###} s.");
        }
        catch (HttpRequestException e)
        {
            return Outcome.Fail(WebRequestResult.ConnectionError, e.Message);
        }
        catch (IOException e)
        {
            return Outcome.Fail(WebRequestResult.ConnectionError, e.Message);
        }
    }

    /// <summary>What a redirect from <paramref name="from"/> to <paramref name="to"/> may do.</summary>
    /// <remarks>
    /// Credentials go only where the caller sent them: same scheme, host and port. Leaving https for plain http is
    /// refused (the loopback host aside, where nothing crosses a network), and so is another host unless allowed.
    /// </remarks>
    internal static RedirectStep Redirect(Uri from, Uri to, bool allowOtherHosts)
    {
        if (!to.IsAbsoluteUri || (to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps)) return RedirectStep.Refuse;
        if (!string.IsNullOrEmpty(to.UserInfo)) return RedirectStep.Refuse;
        if (from.Scheme == Uri.UriSchemeHttps && to.Scheme == Uri.UriSchemeHttp && !to.IsLoopback) return RedirectStep.Refuse;
        bool sameHost = string.Equals(to.IdnHost, from.IdnHost, StringComparison.OrdinalIgnoreCase);
        if (!sameHost && !allowOtherHosts) return RedirectStep.Refuse;
        bool sameOrigin = sameHost && to.Scheme == from.Scheme && to.Port == from.Port;
        return sameOrigin ? RedirectStep.Follow : RedirectStep.FollowWithoutCredentials;
    }

    internal enum RedirectStep { Refuse, Follow, FollowWithoutCredentials }

    // Headers that prove who the caller is; they never follow a redirect to another origin.
    private static bool IsCredential(string name) =>
        name.Equals("Authorization", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Proxy-Authorization", StringComparison.OrdinalIgnoreCase)
        || name.Equals("Cookie", StringComparison.OrdinalIgnoreCase);

    // Every header is parsed as it is added (Add, not TryAddWithoutValidation): a line break in a value would
    // otherwise end the header and start one of the value's own making. Start has refused such values already.
    private static HttpRequestMessage BuildRequest(Job job, string method, Uri uri, byte[]? body, bool credentials)
    {
        var request = new HttpRequestMessage(new HttpMethod(method), uri);
        if (body != null)
        {
            request.Content = new ByteArrayContent(body);
            if (job.ContentType != null) Add(request.Content.Headers, "Content-Type", job.ContentType);
        }
        if (job.UserAgent.Length > 0 && IsValidValue(job.UserAgent)) request.Headers.TryAddWithoutValidation("User-Agent", job.UserAgent);
        if (job.Headers == null) return request;
        foreach (var (name, value) in job.Headers)
        {
            if (!credentials && IsCredential(name)) continue;
            if (request.Content != null && name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase))
            {
                request.Content.Headers.Remove(name);
                Add(request.Content.Headers, name, value);
            }
            else
            {
                request.Headers.Remove(name);
                Add(request.Headers, name, value);
            }
        }
        return request;
    }

    private static void Add(System.Net.Http.Headers.HttpHeaders headers, string name, string value)
    {
        try
        {
            headers.Add(name, value);
        }
        catch (InvalidOperationException)
        {
            // A content header on a request without a body, say: it has nowhere to go, as before.
        }
        catch (FormatException e)
        {
            // The parser's message quotes the value, which may be a credential.
            throw new HttpRequestException($"The header {name} has a value of the wrong form; the request was not sent.", e);
        }
    }

    /// <summary>Why the headers cannot be sent (never quoting a value, which may be a credential), or null.</summary>
    internal static string? FirstInvalidHeader(IReadOnlyDictionary<string, string> headers)
    {
        foreach (var (name, value) in headers)
        {
            if (!IsToken(name)) return "a header name holds characters a name may not";
            if (value == null || !IsValidValue(value)) return $"the header {name} holds a line break or another control character";
        }
        return null;
    }

    // RFC 9110 field names are tokens; values may hold no control character but the tab.
    private static bool IsToken(string name)
    {
        if (name.Length == 0) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-.^_`|~".Contains(c))) return false;
        return true;
    }

    private static bool IsValidValue(string value)
    {
        foreach (char c in value)
            if ((c < 0x20 && c != '\t') || c == 0x7F) return false;
        return true;
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, long maxBytes, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var memory = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return memory.ToArray();
            if (memory.Length + n > maxBytes) return null;
            memory.Write(buffer, 0, n);
        }
    }

    private static string Decode(byte[] data, MediaTypeHeaderValue? type)
    {
        var encoding = Encoding.UTF8;
        if (type?.CharSet is { Length: > 0 } charset)
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        return encoding.GetString(data);
    }

    private static Dictionary<string, string> ReadHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers) headers[name] = string.Join(", ", values);
        foreach (var (name, values) in response.Content.Headers) headers[name] = string.Join(", ", values);
        return headers;
    }

    private sealed record Job(Uri Uri, string Method, byte[]? Body, string? ContentType,
        List<KeyValuePair<string, string>>? Headers, TimeSpan Timeout, long MaxBytes)
    {
        public int MaxRedirects { get; init; }
        public string UserAgent { get; init; } = "";
        public bool AllowOtherHosts { get; init; }
    }

    private sealed record Outcome(WebRequestResult Result, int Status, byte[]? Data, string? Text, string? Error,
        IReadOnlyDictionary<string, string>? Headers)
    {
        public static Outcome Fail(WebRequestResult result, string error, int status = 0, IReadOnlyDictionary<string, string>? headers = null) =>
            new(result, status, null, null, error, headers);
    }
}
