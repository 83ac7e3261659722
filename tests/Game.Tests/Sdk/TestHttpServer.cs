using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Sdk;

/// <summary>A real HTTP server on a loopback address (127.0.0.1 unless told) with a free port; each request is answered by <see cref="Handler"/>.</summary>
public sealed class TestHttpServer : IDisposable
{
    public sealed record Request(string Path, string Query, string? Authorization);

    public sealed record Answer(int Status, string Body, bool Hang = false);

    private readonly HttpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;

    /// <param name="address">A loopback address: another one (127.0.0.2) stands for a second host.</param>
    public TestHttpServer(string address = "127.0.0.1")
    {
        Address = address;
        // Tests run side by side: another server can take the probed port before this one binds it.
        for (int attempt = 1; ; attempt++)
        {
            Port = FreePort();
            // A port that spells the test QA code would read as that secret leaking into a log line.
            if (Port.ToString(System.Globalization.CultureInfo.InvariantCulture).Contains(SdkHarness.TestQaCode, StringComparison.Ordinal)) continue;
            listener = new HttpListener();
            listener.Prefixes.Add($"http://{address}:{Port}/");
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                CloseQuietly(listener);
            }
        }
        loop = Task.Run(ServeAsync);
    }

    public string Address { get; }
    public int Port { get; }
    public string BaseAddress => $"http://{Address}:{Port}/";
    public ConcurrentQueue<Request> Requests { get; } = new();
    public Func<Request, Answer> Handler { get; set; } = _ => new Answer(404, "");

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception) { return; }
            _ = Task.Run(() => AnswerAsync(ctx));
        }
    }

    private async Task AnswerAsync(HttpListenerContext ctx)
    {
        var req = new Request(ctx.Request.Url!.AbsolutePath, ctx.Request.Url.Query, ctx.Request.Headers["Authorization"]);
        Requests.Enqueue(req);
        Answer answer;
        try { answer = Handler(req); }
        catch (Exception) { answer = new Answer(500, ""); }
        try
        {
            if (answer.Hang)
            {
                try { await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) { }
                ctx.Response.Abort();
                return;
            }
            var bytes = Encoding.UTF8.GetBytes(answer.Body);
            ctx.Response.StatusCode = answer.Status;
            ctx.Response.ContentType = "application/json";
            ctx.Response.ContentLength64 = bytes.Length;
            await ctx.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            ctx.Response.Close();
        }
        catch (Exception)
        {
            // The client gave up first; nothing to answer.
        }
    }

    // Closing looks the port's endpoint up again, and binds it anew when it is gone: with tests side by side another
    // server may hold that port by then, and the close fails though this listener is already done.
    private static void CloseQuietly(HttpListener l)
    {
        try { l.Close(); }
        catch (ObjectDisposedException) { }
        catch (HttpListenerException) { }
    }

    public void Dispose()
    {
        stop.Cancel();
        try { listener.Stop(); } catch (ObjectDisposedException) { }
        CloseQuietly(listener);
        try { loop.Wait(2000); } catch (AggregateException) { }
    }
}
