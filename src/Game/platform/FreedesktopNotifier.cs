using Tmds.DBus.Protocol;

namespace RampRush.Platform;

/// <summary>Raises and looks for desktop notifications through the freedesktop notification service on a session bus.</summary>
public static class FreedesktopNotifier
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string AppName = "RampRush";

    /// <summary>Whether the bus at that address has (or can start) a notification service; false when there is no bus.</summary>
    public static async Task<bool> IsAvailableAsync(string address)
    {
        using var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        foreach (var name in await connection.ListServicesAsync())
            if (name == Service) return true;
        foreach (var name in await connection.ListActivatableServicesAsync())
            if (name == Service) return true;
        return false;
    }

    /// <summary>Shows one notification; returns the id the service gave it.</summary>
    public static async Task<uint> NotifyAsync(string address, string title, string body)
    {
        using var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        MessageBuffer message;
        using (var writer = connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
            writer.WriteString(AppName);
            writer.WriteUInt32(0);
            writer.WriteString("");
            writer.WriteString(title);
            writer.WriteString(body);
            writer.WriteArray(Array.Empty<string>());
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }
        return await connection.CallMethodAsync(message, static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null);
    }
}
