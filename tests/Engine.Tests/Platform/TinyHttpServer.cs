/*
 * Lets web request tests talk to a real socket on this machine. The constructor starts listening
 * and AcceptLoop gives each connection its own Serve task, which reads one request, records it in
 * Requests, asks the handler for the raw bytes and sends them. Handlers therefore run on pool
 * threads, perhaps several at once, while the test reads Requests from its own. Answer and
 * AnswerUntilClose build the bytes, and Dispose ends the loop and the connections left open.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Platform;

/// <summary>A minimal HTTP/1.1 server on 127.0.0.1 with a free port; each connection gets one answer and is closed.</summary>
public sealed class TinyHttpServer : IDisposable
{
    /// <summary>A request as the server saw it.</summary>
    public sealed record Request(string Method, string Target, Dictionary<string, string> Headers, string Body);

    private readonly TcpListener listener;
    private readonly Func<Request, byte[]?> handler;
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Connections kept open on purpose, owned by the server until Dispose; several Serve tasks may
    /// add at once.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> held = [];

    /// <summary><paramref name="handler"/> returns the raw answer, or null to keep the connection open without answering.</summary>
    public TinyHttpServer(Func<Request, byte[]?> handler)
    {
        this.handler = handler;
        // Port 0 lets the system choose a free one, which can be read only after Start.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string Url(string pathAndQuery) => $"http://127.0.0.1:{Port}{pathAndQuery}";

    public ConcurrentQueue<Request> Requests { get; } = new();

    /// <summary>
    /// Builds a full answer. Each extra header must end with its own line break, because the next
    /// header follows directly.
    /// </summary>
    public static byte[] Answer(int status, string body, string contentType = "text/plain; charset=utf-8", string extraHeaders = "")
    {
        // Content-Length counts bytes, not characters: a body of twelve ASCII characters and a ✓
        // is 15 bytes long.
        var bytes = Encoding.UTF8.GetBytes(body);
        var head = $"HTTP/1.1 {status} Status\r\nContent-Type: {contentType}\r\nContent-Length: {bytes.Length}\r\n{extraHeaders}Connection: close\r\n\r\n";
        return [.. Encoding.ASCII.GetBytes(head), .. bytes];
    }

    /// <summary>An answer without a length: the body ends when the connection closes.</summary>
    public static byte[] AnswerUntilClose(int status, string body)
    {
        var head = $"HTTP/1.1 {status} Status\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n";
        return [.. Encoding.ASCII.GetBytes(head), .. Encoding.UTF8.GetBytes(body)];
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling or stopping the listener makes this throw, which ends the loop.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow or held connection does not block the next one.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await ReadRequest(stream);
            // Recorded before the handler runs, so a test can see the request even when no answer
            // will come.
            Requests.Enqueue(request);
            var answer = handler(request);
            if (answer == null)
            {
                // Handed over to held and left undisposed; disposing here would close the
                // connection the test wants to hang.
                held.Add(client);
                return;
            }
            await stream.WriteAsync(answer, stop.Token);
            await stream.FlushAsync(stop.Token);
            // Marks the end of the body for the client before the socket goes away.
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception)
        {
            // The client may give up first; that is what some tests do.
        }
        client.Dispose();
    }

    private static async Task<Request> ReadRequest(NetworkStream stream)
    {
        var data = new List<byte>();
        var buffer = new byte[4096];
        int headerEnd;
        // Headers may arrive in several pieces, so reading goes on until the blank line is there;
        // part of the body may come along with it.
        while ((headerEnd = IndexOfBlankLine(data)) < 0)
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0) throw new IOException("closed before the headers ended");
            data.AddRange(buffer.AsSpan(0, n));
        }
        var head = Encoding.ASCII.GetString(data.ToArray(), 0, headerEnd).Split("\r\n");
        // "GET /config?v=1 HTTP/1.1" splits into the method, the target and the version.
        var parts = head[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 1; i < head.Length; i++)
        {
            int colon = head[i].IndexOf(':');
            if (colon > 0) headers[head[i][..colon].Trim()] = head[i][(colon + 1)..].Trim();
        }
        int length = headers.TryGetValue("Content-Length", out var l) ? int.Parse(l) : 0;
        // Skips the four bytes of the blank line.
        int bodyStart = headerEnd + 4;
        while (data.Count - bodyStart < length)
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0) break;
            data.AddRange(buffer.AsSpan(0, n));
        }
        // If the client closed early there are fewer bytes than it declared, and the body is what
        // arrived.
        string body = Encoding.UTF8.GetString(data.ToArray(), bodyStart, Math.Min(length, data.Count - bodyStart));
        return new Request(parts[0], parts[1], headers, body);
    }

    /// <summary>
    /// Returns the index of the first of the four bytes, or -1 when they are not all there yet.
    /// </summary>
    private static int IndexOfBlankLine(List<byte> data)
    {
        for (int i = 0; i + 3 < data.Count; i++)
            if (data[i] == '\r' && data[i + 1] == '\n' && data[i + 2] == '\r' && data[i + 3] == '\n') return i;
        return -1;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        foreach (var c in held) c.Dispose();
    }
}
