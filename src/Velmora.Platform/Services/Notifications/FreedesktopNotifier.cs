/*
 * Sends a notice as one D-Bus method call and turns the outcome into a string: null for accepted,
 * otherwise a reason the caller can log or show. NotifyAsync checks the address, gets the shared
 * connection from ConnectAsync, builds the call in NotifyMessage and waits for the reply. The
 * connection is opened once and reused by later notices until a connection failure or Dispose
 * drops it.
 */
using Tmds.DBus.Protocol;

namespace Velmora.Platform.Services;

/// <summary>
/// Desktop notifications through the freedesktop notification interface on the session D-Bus
/// (org.freedesktop.Notifications, method Notify). The bus is reached on first use, off the main
/// thread; a bus or service that does not answer within a few seconds counts as absent.
/// </summary>
public sealed class FreedesktopNotifier : IDesktopNotifier, IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string InterfaceName = "org.freedesktop.Notifications";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);
    private readonly string? _address;
    private readonly SemaphoreSlim _gate = new(1, 1);
    private DBusConnection? _connection;

    /// <param name="address">The bus address; the session bus of the environment when null.</param>
    public FreedesktopNotifier(string? address = null)
    {
        _address = address ?? DBusAddress.Session;
    }

    /// <summary>
    /// Looks only at the address and does no I/O, so null means a notice may be tried, not that a
    /// service is listening.
    /// </summary>
    public string? Unavailable => string.IsNullOrEmpty(_address)
        ? "no session D-Bus (DBUS_SESSION_BUS_ADDRESS is not set)"
        : null;

    public async Task<string?> NotifyAsync(DesktopNotice notice)
    {
        if (Unavailable is { } reason)
            return reason;
        try
        {
            // Connecting and calling each get their own 5 seconds, so a notice can take about 10
            // before it fails. WaitAsync ends only the wait: a slow connect carries on and may
            // still fill _connection for a later notice.
            var connection = await ConnectAsync().WaitAsync(Timeout).ConfigureAwait(false);
            await connection.CallMethodAsync(NotifyMessage(connection, notice), (m, _) => m.GetBodyReader().ReadUInt32())
                .WaitAsync(Timeout).ConfigureAwait(false);
            return null;
        }
        catch (DBusErrorReplyException e)
        {
            // An error reply shows that the bus itself works, so the connection is kept.
            return "the notification service answered " + e.ErrorName + ": " + e.ErrorMessage;
        }
        catch (TimeoutException)
        {
            return "the session D-Bus did not answer in time";
        }
        catch (Exception e) when (e is DBusConnectionException or IOException or InvalidOperationException
            or System.Net.Sockets.SocketException or ObjectDisposedException)
        {
            // Forgetting the failed connection makes the next notice open a new one.
            Drop();
            return "the session D-Bus could not be reached: " + e.Message;
        }
    }

    private static MessageBuffer NotifyMessage(DBusConnection connection, DesktopNotice notice)
    {
        using var writer = connection.GetMessageWriter();
        // The writes below must follow this signature in order and type: susss is name, id, icon,
        // title and body, then come the actions (as), hints (a{sv}) and expiry (i).
        writer.WriteMethodCallHeader(destination: ServiceName, path: ObjectPath, @interface: InterfaceName,
            signature: "susssasa{sv}i", member: "Notify");
        writer.WriteString(notice.AppName);
        // Id 0 replaces no earlier notification, so each notice appears as a new one.
        writer.WriteUInt32(0);
        writer.WriteString(notice.IconPath);
        writer.WriteString(notice.Title);
        writer.WriteString(notice.Body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        if (notice.ImagePath.Length > 0)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("image-path");
            writer.WriteVariantString(notice.ImagePath);
        }
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString("tallymore");
        writer.WriteDictionaryEnd(hints);
        // -1: the server's own expiry.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        // Concurrent first notices queue here, and the later ones find the connection the first
        // one opened.
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            if (_connection is { } open)
                return open;
            var connection = new DBusConnection(_address!);
            try
            {
                await connection.ConnectAsync().ConfigureAwait(false);
            }
            catch
            {
                connection.Dispose();
                throw;
            }
            // Stored only once connected, so a failed attempt leaves the field null and the next
            // call tries again.
            _connection = connection;
            return connection;
        }
        finally
        {
            _gate.Release();
        }
    }

    private void Drop()
    {
        // The atomic swap hands the old connection to one caller only, so overlapping drops don't
        // both dispose it.
        var old = Interlocked.Exchange(ref _connection, null);
        old?.Dispose();
    }

    public void Dispose()
    {
        Drop();
        _gate.Dispose();
    }
}
