using System.Runtime.CompilerServices;
using Tmds.DBus;

[assembly: InternalsVisibleTo(Connection.DynamicAssemblyName)]

namespace TwelveYards.Engine;

/// <summary>The desktop notification service's interface on the session bus (the part the game uses).</summary>
[DBusInterface("org.freedesktop.Notifications")]
internal interface IFreedesktopNotifications : IDBusObject
{
    Task<uint> NotifyAsync(string appName, uint replacesId, string appIcon, string summary, string body, string[] actions, IDictionary<string, object> hints, int expireTimeout);
    Task CloseNotificationAsync(uint id);
}

/// <summary>
/// Puts notifications on the desktop through the freedesktop notification service on the D-Bus session bus.
/// It connects at its first notification; where there is no session bus or no such service, the
/// notification is not shown (null) and nothing fails.
/// </summary>
public sealed class DBusNotifier : INotificationPresenter, IDisposable
{
    const string Service = "org.freedesktop.Notifications";
    const string ObjectPath = "/org/freedesktop/Notifications";

    readonly string? _address;
    readonly SemaphoreSlim _gate = new(1, 1);
    Connection? _connection;
    IFreedesktopNotifications? _proxy;

    /// <param name="address">The bus address; null: the session bus of this desktop (DBUS_SESSION_BUS_ADDRESS).</param>
    public DBusNotifier(string? address = null) => _address = address;

    async Task<IFreedesktopNotifications?> Proxy()
    {
        if (_proxy != null) return _proxy;
        string? address = _address ?? Address.Session;
        if (string.IsNullOrEmpty(address)) return null;
        var connection = new Connection(address);
        await connection.ConnectAsync().ConfigureAwait(false);
        _connection = connection;
        _proxy = connection.CreateProxy<IFreedesktopNotifications>(Service, ObjectPath);
        return _proxy;
    }

    public async Task<uint?> ShowAsync(string appName, string title, string text)
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var proxy = await Proxy().ConfigureAwait(false);
            if (proxy == null) return null;
            return await proxy.NotifyAsync(appName, 0, "", title, text, Array.Empty<string>(), new Dictionary<string, object>(), -1).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Info("notifications: the desktop's notification service did not take the reminder (" + e.GetType().Name + ": " + e.Message + ")");
            return null;
        }
        finally { _gate.Release(); }
    }

    public async Task CloseAsync(uint id)
    {
        await _gate.WaitAsync().ConfigureAwait(false);
        try
        {
            var proxy = await Proxy().ConfigureAwait(false);
            if (proxy != null) await proxy.CloseNotificationAsync(id).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Info("notifications: a shown reminder could not be taken away (" + e.GetType().Name + ": " + e.Message + ")");
        }
        finally { _gate.Release(); }
    }

    public void Dispose()
    {
        _connection?.Dispose();
        _connection = null;
        _proxy = null;
    }
}
