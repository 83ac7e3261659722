/*
 * Answers as the desktop's notification service on a test's bus and keeps what it was sent.
 * StartAsync connects, registers the handler and claims the service name; after that
 * HandleMethodAsync replies to each Notify call and queues its texts in Received. The queue is
 * concurrent because calls arrive through the connection while the test polls it.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Game.Tests.Platform;

/// <summary>A freedesktop notification service on a bus: owns the well-known name and records every Notify call.</summary>
internal sealed class FakeNotificationService : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection connection;
    private uint next = 1;

    private FakeNotificationService(DBusConnection connection) => this.connection = connection;

    public ConcurrentQueue<(string App, string Summary, string Body)> Received { get; } = new();

    public string Path => RampRush.Platform.FreedesktopNotifier.ObjectPath;

    public bool HandlesChildPaths => false;

    public static async Task<FakeNotificationService> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var service = new FakeNotificationService(connection);
        // The handler goes in before the name is requested, so a client that finds the name owned
        // also finds an object that answers.
        connection.AddMethodHandler(service);
        await connection.RequestNameAsync(RampRush.Platform.FreedesktopNotifier.Service, RequestNameOptions.Default);
        return service;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != RampRush.Platform.FreedesktopNotifier.Service || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        // The body has to be read in wire order: the replaced id and the icon are read only to
        // reach the summary and body, and the arguments after those are left unread.
        var reader = request.GetBodyReader();
        string app = reader.ReadString();
        reader.ReadUInt32();
        reader.ReadString();
        string summary = reader.ReadString();
        string body = reader.ReadString();
        Received.Enqueue((app, summary, body));
        using var writer = context.CreateReplyWriter("u");
        // Notify returns a uint32 id, and counting starts at 1 because the freedesktop
        // specification rules out zero.
        writer.WriteUInt32(next++);
        context.Reply(writer.CreateMessage());
        return default;
    }

    public void Dispose() => connection.Dispose();
}
