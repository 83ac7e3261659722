/*
 * Runs web requests against small HTTP servers on the local machine and checks the result, status,
 * body, error text and log entries they leave. A test gives its server a function from request to
 * answer bytes, or to null for no answer, starts an operation through Web, and calls
 * StepUntilDone, because an operation completes only while a frame runs. It then reads the
 * operation, and often the server's queue of received requests to see what was really sent. The
 * redirect table is the exception: it calls the rule directly, with no server or frames.
 */
using System.Collections;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine.Hosting;
using Engine.Platform;
using Engine.Routines;
using Engine.Tests.Storage;

namespace Engine.Tests.Platform;

/// <summary>
/// xUnit builds a new instance for each test case, so the host, the captured log and settings
/// changed on Web do not carry over to the next one.
/// </summary>
public sealed class WebRequestsTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly HeadlessHost host;
    private readonly List<LogEntry> log = [];

    public WebRequestsTests()
    {
        host = new HeadlessHost(dir.NewRuntime());
        // Subscribed before any request starts, so the tests can count warnings and search every
        // message logged from here on.
        host.Runtime.Log.MessageLogged += log.Add;
        host.Runtime.Log.ConsoleLevel = null;
    }

    public void Dispose() => dir.Dispose();

    private WebRequests Web => host.Runtime.Web;

    // Frames keep running while the request works in the background; the guard is real time, not frames.
    private void StepUntilDone(AsyncOperation op, double seconds = 5)
    {
        var clock = Stopwatch.StartNew();
        while (!op.IsDone && clock.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            // The pause gives the background work time to progress between frames; it is skipped
            // once the operation has finished.
            if (!op.IsDone) Thread.Sleep(5);
        }
        // Failing here names the timeout, where a later assertion would only show an unfinished
        // operation's values.
        Assert.True(op.IsDone, $"not done after {seconds} s");
    }

    [Fact]
    public void AGetReturnsTheBodyStatusAndHeaders()
    {
        // The check mark takes several bytes in UTF-8, so the body comparison also catches
        // decoding with the wrong character set.
        using var server = new TinyHttpServer(_ => TinyHttpServer.Answer(200, "{\"ok\":true} ✓", extraHeaders: "X-Trace: abc\r\n"));

        var op = Web.Get(server.Url("/config?v=1"), new Dictionary<string, string> { ["X-Key"] = "k1" }, TimeSpan.FromSeconds(5));
        StepUntilDone(op);

        Assert.Equal(WebRequestResult.Success, op.Result);
        Assert.Equal(200, op.StatusCode);
        Assert.Equal("{\"ok\":true} ✓", op.Text);
        Assert.Null(op.Error);
        // Sent as X-Trace and read as x-trace: response header lookup has to ignore case.
        Assert.Equal("abc", op.ResponseHeaders["x-trace"]);
        Assert.True(server.Requests.TryDequeue(out var seen));
        Assert.Equal("GET", seen.Method);
        Assert.Equal("/config?v=1", seen.Target);
        Assert.Equal("k1", seen.Headers["X-Key"]);
        // No User-Agent was passed, so the default one is sent; the POST test below shows that a
        // caller's own value replaces it.
        Assert.Equal("RampRush/1.0.0", seen.Headers["User-Agent"]);
    }

    [Fact]
    public void APostSendsItsBodyAndContentType()
    {
        using var server = new TinyHttpServer(r => TinyHttpServer.Answer(201, "got " + r.Body));

        var op = Web.Post(server.Url("/events"), "{\"e\":\"start\"}", "application/json",
            new Dictionary<string, string> { ["User-Agent"] = "probe/2" }, TimeSpan.FromSeconds(5));
        StepUntilDone(op);

        // The server answers 201, so success is not limited to status 200.
        Assert.Equal(WebRequestResult.Success, op.Result);
        Assert.Equal("got {\"e\":\"start\"}", op.Text);
        Assert.True(server.Requests.TryDequeue(out var seen));
        Assert.Equal("POST", seen.Method);
        // Only the start is compared, which leaves room for a charset parameter after the media
        // type.
        Assert.StartsWith("application/json", seen.Headers["Content-Type"]);
        Assert.Equal("probe/2", seen.Headers["User-Agent"]);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void AnErrorStatusIsAProtocolErrorWithTheBody(int status)
    {
        using var server = new TinyHttpServer(_ => TinyHttpServer.Answer(status, "nope"));

        var op = Web.Get(server.Url("/missing"), timeout: TimeSpan.FromSeconds(5));
        StepUntilDone(op);

        Assert.Equal(WebRequestResult.ProtocolError, op.Result);
        Assert.Equal(status, op.StatusCode);
        // An error status still hands over the body, so callers can read the server's explanation.
        Assert.Equal("nope", op.Text);
        Assert.Contains(status.ToString(), op.Error);
    }

    [Fact]
    public void ARefusedConnectionIsAConnectionError()
    {
        // Port 0 lets the system pick a free port; stopping the listener leaves that port with
        // nobody listening, so the connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var op = Web.Get($"http://127.0.0.1:{port}/", timeout: TimeSpan.FromSeconds(5));
        StepUntilDone(op);

        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        // No response ever arrived, so the status stays 0 and the error text is the only
        // explanation.
        Assert.Equal(0, op.StatusCode);
        Assert.False(string.IsNullOrEmpty(op.Error));
    }

    [Fact]
    public void AServerThatNeverAnswersTimesOut()
    {
        using var server = new TinyHttpServer(_ => null);
        var clock = Stopwatch.StartNew();

        var op = Web.Get(server.Url("/slow"), timeout: TimeSpan.FromMilliseconds(300));
        StepUntilDone(op);

        Assert.Equal(WebRequestResult.Timeout, op.Result);
        // The lower bound sits a little under the 300 ms timeout to allow for timer slack; the
        // upper one is generous for a busy machine but still below the five second guard.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.25, 4);
    }

    [Fact]
    public void ABodyOverTheDeclaredLimitIsADataProcessingError()
    {
        using var server = new TinyHttpServer(_ => TinyHttpServer.Answer(200, new string('x', 5000)));

        var op = Web.Get(server.Url("/big"), timeout: TimeSpan.FromSeconds(5), maxBytes: 4096);
        StepUntilDone(op);

        Assert.Equal(WebRequestResult.DataProcessingError, op.Result);
        // 5000 bytes against a cap of 4096: no partial text is exposed, and the error names the
        // cap.
        Assert.Null(op.Text);
        Assert.Contains("4096", op.Error);
    }

    [Fact]
    public void ABodyWithoutALengthIsCappedWhileReading()
    {
        // The end of this body is marked only by closing the connection, so its size is unknown in
        // advance and the 10000 byte cap must be noticed by counting during the read.
        using var server = new TinyHttpServer(_ => TinyHttpServer.AnswerUntilClose(200, new string('y', 20000)));

        var op = Web.Get(server.Url("/stream"), timeout: TimeSpan.FromSeconds(5), maxBytes: 10000);
        StepUntilDone(op);

        Assert.Equal(WebRequestResult.DataProcessingError, op.Result);
    }

    [Fact]
    public void ABodyAtTheLimitIsAccepted()
    {
        // The cap is inclusive: exactly 4096 bytes under a limit of 4096 must pass.
        using var server = new TinyHttpServer(_ => TinyHttpServer.AnswerUntilClose(200, new string('z', 4096)));

        var op = Web.Get(server.Url("/exact"), timeout: TimeSpan.FromSeconds(5), maxBytes: 4096);
        StepUntilDone(op);

        Assert.Equal(WebRequestResult.Success, op.Result);
        Assert.Equal(4096, op.Data!.Length);
    }

    [Fact]
    public void CompletionWaitsForAFrameAndRunsOnTheMainThread()
    {
        using var server = new TinyHttpServer(_ => TinyHttpServer.Answer(200, "ok"));
        int mainThread = Environment.CurrentManagedThreadId;
        int handlerThread = -1;
        int handlerFrame = -1;

        var op = Web.Get(server.Url("/"), timeout: TimeSpan.FromSeconds(5));
        op.Completed += _ =>
        {
            handlerThread = Environment.CurrentManagedThreadId;
            handlerFrame = host.Runtime.Time.FrameCount;
        };
        // The answer arrives in the background, but nothing completes until a frame runs the dispatcher.
        var clock = Stopwatch.StartNew();
        while (host.Runtime.Dispatcher.PendingCount == 0 && clock.Elapsed.TotalSeconds < 5) Thread.Sleep(5);
        // The answer is already queued at this point, so this shows that queuing alone does not
        // complete the operation.
        Assert.False(op.IsDone);
        Assert.Equal(-1, handlerThread);

        host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(mainThread, handlerThread);
        // The handler recorded the same frame number that the host shows after one step, so it ran
        // within that step.
        Assert.Equal(host.Runtime.Time.FrameCount, handlerFrame);
    }

    /// <summary>
    /// Got stays null until the request has finished, which is what the test polls, since the
    /// operation itself is local to the routine.
    /// </summary>
    private sealed class Fetcher : Behaviour
    {
        public string? Url;
        public string? Got;

        /// <summary>
        /// Url must be set first, because the routine passes it on without checking for null.
        /// </summary>
        public void Begin() => StartRoutine(Run());

        private IEnumerator Run()
        {
            var op = Runtime.Current!.Web.Get(Url!, timeout: TimeSpan.FromSeconds(5));
            // Yielding the operation suspends the routine until it is done, so the text can be
            // read on the next line.
            yield return op;
            Got = op.Text;
        }
    }

    [Fact]
    public void ARoutineCanWaitForARequest()
    {
        using var server = new TinyHttpServer(_ => TinyHttpServer.Answer(200, "from the routine"));
        host.Runtime.Scenes.Register(0, "Fetch", _ => { });
        host.Runtime.Scenes.LoadScene(0);
        var fetcher = new GameObject("fetcher").AddComponent<Fetcher>();
        fetcher.Url = server.Url("/");
        host.Step();
        fetcher.Begin();

        var clock = Stopwatch.StartNew();
        while (fetcher.Got == null && clock.Elapsed.TotalSeconds < 5)
        {
            host.Step();
            Thread.Sleep(5);
        }

        Assert.Equal("from the routine", fetcher.Got);
    }

    [Fact]
    public void ARedirectOnTheSameHostIsFollowed()
    {
        // The Location is relative, so it has to be resolved against the first address; the echoed
        // target proves that a second request reached /new.
        using var server = new TinyHttpServer(r => r.Target == "/old"
            ? TinyHttpServer.Answer(302, "", extraHeaders: "Location: /new\r\n")
            : TinyHttpServer.Answer(200, "at " + r.Target));

        var op = Web.Get(server.Url("/old"), timeout: TimeSpan.FromSeconds(5));
        StepUntilDone(op);

        Assert.Equal(WebRequestResult.Success, op.Result);
        Assert.Equal("at /new", op.Text);
    }

    [Fact]
    public void ARedirectToAnotherHostIsRefusedUnlessAllowed()
    {
        using var target = new TinyHttpServer(_ => TinyHttpServer.Answer(200, "elsewhere"));
        // Both names lead to the same machine, but the server's own links use the numeric address.
        // Hosts are compared as written, so this counts as another host.
        string elsewhere = $"http://localhost:{target.Port}/x";
        using var server = new TinyHttpServer(_ => TinyHttpServer.Answer(302, "", extraHeaders: $"Location: {elsewhere}\r\n"));

        var refused = Web.Get(server.Url("/go"), timeout: TimeSpan.FromSeconds(5));
        StepUntilDone(refused);

        // A refused redirect is reported as the 302 itself, and the second server receives
        // nothing.
        Assert.Equal(WebRequestResult.ProtocolError, refused.Result);
        Assert.Equal(302, refused.StatusCode);
        Assert.True(target.Requests.IsEmpty);

        // The setting belongs to Web and applies to requests started afterwards, so the same link
        // now succeeds.
        Web.AllowRedirectsToOtherHosts = true;
        var allowed = Web.Get(server.Url("/go"), timeout: TimeSpan.FromSeconds(5));
        StepUntilDone(allowed);

        Assert.Equal(WebRequestResult.Success, allowed.Result);
        Assert.Equal("elsewhere", allowed.Text);
    }

    [Theory]
    [InlineData("/next", true)]
    [InlineData("other-port", false)]
    public void TheBearerFollowsARedirectOnlyToTheSameSchemeHostAndPort(string where, bool kept)
    {
        // "other-port" is only a marker that is swapped for this second server's link; "/next"
        // stays on the first server. The two differ in port alone.
        using var target = new TinyHttpServer(r => TinyHttpServer.Answer(200, "landed"));
        using var server = new TinyHttpServer(r => r.Target == "/start"
            ? TinyHttpServer.Answer(307, "", extraHeaders: $"Location: {(where == "other-port" ? target.Url("/next") : where)}\r\n")
            : TinyHttpServer.Answer(200, "landed"));
        var headers = new Dictionary<string, string> { ["Authorization"] = "Bearer secret-token", ["X-Key"] = "k1" };

        var op = Web.Get(server.Url("/start"), headers, TimeSpan.FromSeconds(5));
        StepUntilDone(op);

        Assert.Equal(WebRequestResult.Success, op.Result);
        // Requests are queued in arrival order, so the last one is where the chain landed and the
        // first is the original request.
        var landed = (where == "other-port" ? target : server).Requests.Last();
        Assert.Equal("/next", landed.Target);
        Assert.Equal(kept, landed.Headers.ContainsKey("Authorization"));
        // X-Key arrives in both cases; only Authorization depends on where the redirect leads.
        Assert.Equal("k1", landed.Headers["X-Key"]);
        Assert.Equal("Bearer secret-token", server.Requests.First().Headers["Authorization"]);
    }

    [Fact]
    public void ACookieTheServerSetsNeverFollowsToAnotherPort()
    {
        using var target = new TinyHttpServer(_ => TinyHttpServer.Answer(200, "landed"));
        using var server = new TinyHttpServer(r => TinyHttpServer.Answer(302, "",
            extraHeaders: $"Set-Cookie: session=s3cr3t; Path=/\r\nLocation: {target.Url("/next")}\r\n"));

        var op = Web.Get(server.Url("/start"), timeout: TimeSpan.FromSeconds(5));
        StepUntilDone(op);
        // A direct request checks that the cookie was not stored for later use either. By the
        // cookie standard ports do not separate cookies, so an ordinary cookie container would
        // send it here.
        var again = Web.Get(target.Url("/later"), timeout: TimeSpan.FromSeconds(5));
        StepUntilDone(again);

        Assert.Equal("landed", op.Text);
        // One request came through the redirect and one directly; the count keeps the check below
        // from passing on an empty queue.
        Assert.Equal(2, target.Requests.Count);
        Assert.All(target.Requests, r => Assert.False(r.Headers.ContainsKey("Cookie")));
    }

    /// <summary>
    /// Covers CRLF, a lone LF, a lone CR and a NUL in the value, then a line break in the name. The
    /// marker s3cr3t sits in the value in the first four cases and in the name in the last, so
    /// neither may be echoed.
    /// </summary>
    [Theory]
    [InlineData("Authorization", "Bearer s3cr3t\r\nX-Injected: yes")]
    [InlineData("Authorization", "Bearer s3cr3t\nX-Injected: yes")]
    [InlineData("X-Key", "s3cr3t\rX-Injected: yes")]
    [InlineData("X-Key", "s3cr3t\0")]
    [InlineData("X-Key: s3cr3t\r\nX-Injected", "yes")]
    public void AHeaderWithALineBreakIsNeverSentAndItsValueIsNotEchoed(string name, string value)
    {
        using var server = new TinyHttpServer(_ => TinyHttpServer.Answer(200, "ok"));

        var op = Web.Get(server.Url("/info"), new Dictionary<string, string> { [name] = value }, TimeSpan.FromSeconds(5));
        StepUntilDone(op);

        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        Assert.Contains("not sent", op.Error);
        Assert.DoesNotContain("s3cr3t", op.Error);
        Assert.All(log, e => Assert.DoesNotContain("s3cr3t", e.Message));
        // The header is rejected before anything goes out, so the whole request is dropped, not
        // just the header.
        Assert.Empty(server.Requests);
    }

    /// <summary>
    /// The control characters sit in the reason phrase, then inside the status code, then in an
    /// answer that is not HTTP at all, so different failure paths have to clean their text.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 500 \u001b]0;owned\u0007\u001b[2J\r\nContent-Length: 0\r\nConnection: close\r\n\r\n")]
    [InlineData("HTTP/1.1 5\u001b[2J00 bad\r\nConnection: close\r\n\r\n")]
    [InlineData("\u001b]2;owned\u0007 not http at all\r\n\r\n")]
    public void WhatAServerSaysReachesTheLogWithoutControlCharacters(string answer)
    {
        using var server = new TinyHttpServer(_ => System.Text.Encoding.UTF8.GetBytes(answer));

        var op = Web.Get(server.Url("/info"), timeout: TimeSpan.FromSeconds(5));
        StepUntilDone(op);

        Assert.NotEqual(WebRequestResult.Success, op.Result);
        // Exactly one warning per failed request. IsControl also matches line breaks, so both
        // texts must stay on a single line.
        var warning = Assert.Single(log, e => e.Level == LogLevel.Warning);
        foreach (var text in new[] { op.Error!, warning.Message })
            Assert.DoesNotContain(text, c => char.IsControl(c));
    }

    [Fact]
    public void CredentialsDroppedOnceStayDroppedWhenTheChainComesBack()
    {
        // The two servers need each other's address. The detour's function reads this variable
        // only when a request arrives, by which time origin has been assigned.
        TinyHttpServer? first = null;
        using var detour = new TinyHttpServer(_ => TinyHttpServer.Answer(302, "", extraHeaders: $"Location: {first!.Url("/back")}\r\n"));
        using var origin = first = new TinyHttpServer(r => r.Target == "/start"
            ? TinyHttpServer.Answer(302, "", extraHeaders: $"Location: {detour.Url("/away")}\r\n")
            : TinyHttpServer.Answer(200, "back"));

        var op = Web.Get(origin.Url("/start"), new Dictionary<string, string> { ["Authorization"] = "Bearer secret-token" }, TimeSpan.FromSeconds(5));
        StepUntilDone(op);

        Assert.Equal("back", op.Text);
        Assert.False(detour.Requests.Single().Headers.ContainsKey("Authorization"));
        // The chain runs origin, detour, origin. The last hop is back at the starting scheme, host
        // and port, yet the header must not be restored.
        Assert.False(origin.Requests.Last().Headers.ContainsKey("Authorization"));
    }

    /// <summary>
    /// Follow needs the same scheme, host and port, where host case is ignored and 443 equals the
    /// https default. Another port, or a step up from http to https, drops the credentials. Going
    /// from https to http is refused even when other hosts are allowed, except on the loopback
    /// address, where it continues without credentials. Another host needs the flag and still loses
    /// them. A link carrying a user name and password, or a scheme such as ftp, is refused.
    /// </summary>
    [Theory]
    [InlineData("https://api.example.com/a", "https://api.example.com/b", false, "Follow")]
    [InlineData("https://api.example.com/a", "https://API.example.com:443/b", false, "Follow")]
    [InlineData("https://api.example.com/a", "https://api.example.com:8443/b", false, "FollowWithoutCredentials")]
    [InlineData("https://api.example.com/a", "http://api.example.com/b", false, "Refuse")]
    [InlineData("https://api.example.com/a", "http://api.example.com:443/b", true, "Refuse")]
    [InlineData("http://127.0.0.1:81/a", "http://127.0.0.1:82/b", false, "FollowWithoutCredentials")]
    [InlineData("https://127.0.0.1:81/a", "http://127.0.0.1:81/b", false, "FollowWithoutCredentials")]
    [InlineData("http://api.example.com/a", "https://api.example.com/b", false, "FollowWithoutCredentials")]
    [InlineData("https://api.example.com/a", "https://cdn.example.com/b", false, "Refuse")]
    [InlineData("https://api.example.com/a", "https://cdn.example.com/b", true, "FollowWithoutCredentials")]
    [InlineData("https://api.example.com/a", "https://user:pw@api.example.com/b", false, "Refuse")]
    [InlineData("https://api.example.com/a", "ftp://api.example.com/b", true, "Refuse")]
    public void RedirectRuleTable(string from, string to, bool otherHosts, string expected)
    {
        Assert.Equal(expected, WebRequests.Redirect(new Uri(from), new Uri(to), otherHosts).ToString());
    }

    [Fact]
    public void FailuresAreLoggedWithoutTheQuery()
    {
        using var server = new TinyHttpServer(_ => TinyHttpServer.Answer(404, ""));

        var op = Web.Get(server.Url("/track?token=hunter2#frag"), timeout: TimeSpan.FromSeconds(5));
        StepUntilDone(op);

        var warning = Assert.Single(log, e => e.Level == LogLevel.Warning);
        // The logged link keeps scheme, host, port and path, enough to identify the request, while
        // the query and fragment are cut off.
        Assert.Contains($"http://127.0.0.1:{server.Port}/track", warning.Message);
        Assert.DoesNotContain("hunter2", warning.Message);
        Assert.DoesNotContain("frag", warning.Message);
    }

    [Theory]
    [InlineData("not a link")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    public void AMalformedLinkFailsOnALaterFrame(string url)
    {
        var op = Web.Get(url);

        // Even a link that can be rejected at once is not done on return, so a caller still has
        // time to attach a Completed handler; a single step then finishes it.
        Assert.False(op.IsDone);
        host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
    }

    [Fact]
    public void NoInternetFailsWithoutContactingTheServer()
    {
        using var server = new TinyHttpServer(_ => TinyHttpServer.Answer(200, "ok"));
        // The server is up and would answer 200, so the failure can only come from this flag.
        host.Runtime.Application.InternetReachable = false;

        var op = Web.Get(server.Url("/"), timeout: TimeSpan.FromSeconds(5));
        StepUntilDone(op);

        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        Assert.True(server.Requests.IsEmpty);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAbortedRequestEndsAsAConnectionError(bool byDisposing)
    {
        using var server = new TinyHttpServer(_ => null);
        // The 30 second timeout is longer than the five second guard in StepUntilDone, so only the
        // abort can end the request in time.
        var op = Web.Get(server.Url("/hang"), timeout: TimeSpan.FromSeconds(30));
        var clock = Stopwatch.StartNew();
        while (server.Requests.IsEmpty && clock.Elapsed.TotalSeconds < 5) Thread.Sleep(5);

        // Aborting waits until the server holds the request, so it hits one in flight. Disposing
        // an unfinished operation must act like Abort, and either way frames are stepped until it
        // completes.
        if (byDisposing) op.Dispose();
        else op.Abort();
        StepUntilDone(op);

        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
        Assert.Contains("aborted", op.Error);
        // Released once finished; giving up again changes nothing.
        op.Dispose();
        op.Abort();
        Assert.Equal(WebRequestResult.ConnectionError, op.Result);
    }
}
