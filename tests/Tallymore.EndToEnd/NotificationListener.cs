/*
 * Plays the desktop's notification service on the bus at a given address, so that a test can see
 * which notifications a program sends. StartAsync connects, registers the object as the handler
 * for its path and only then claims the service name. From then on the bus library calls
 * HandleMethodAsync for incoming calls, which queues what it read and sends the reply. Received is
 * filled by the connection while a test may be reading it, hence the concurrent queue.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Tallymore.EndToEnd;

/// <summary>
/// A stand-in desktop notification service: owns org.freedesktop.Notifications on the given bus
/// and records every Notify call (application, summary, body).
/// </summary>
public sealed class NotificationListener : IPathMethodHandler, IDisposable
{
    private const string Interface = "org.freedesktop.Notifications";
    private readonly DBusConnection _connection;
    private uint _nextId;

    private NotificationListener(DBusConnection connection)
    {
        _connection = connection;
    }

    public ConcurrentQueue<(string App, string Summary, string Body)> Received { get; } = new();

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public static async Task<NotificationListener> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var listener = new NotificationListener(connection);
        // The handler goes in before the name is requested, so a client that sees the name owned
        // finds the object already answering.
        connection.AddMethodHandler(listener);
        await connection.RequestNameAsync(Interface, RequestNameOptions.Default);
        return listener;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != Interface)
            return default;
        switch (request.MemberAsString)
        {
            case "Notify":
            {
                var reader = request.GetBodyReader();
                var app = reader.ReadString();
                // The body must be read in the order of its signature: the replaced id and the
                // icon are read only to move the reader on to the summary.
                reader.ReadUInt32();
                reader.ReadString();
                var summary = reader.ReadString();
                var body = reader.ReadString();
                Received.Enqueue((app, summary, body));
                using var writer = context.CreateReplyWriter("u");
                // Increment returns the new value, so the first notification gets id 1 and zero,
                // which is no valid id, is not the starting reply.
                writer.WriteUInt32(Interlocked.Increment(ref _nextId));
                context.Reply(writer.CreateMessage());
                break;
            }
            case "GetCapabilities":
            {
                using var writer = context.CreateReplyWriter("as");
                writer.WriteArray(new[] { "body" });
                context.Reply(writer.CreateMessage());
                break;
            }
        }
        return default;
    }

    public void Dispose() => _connection.Dispose();
}
