/*
 * Checks DBusNotifier against a real dbus-daemon started for the test, with FakeNotifications
 * registered on it under the desktop service's name. A call travels from the notifier over the
 * private bus to the fake, which records it and answers with a predictable id. The other tests
 * take away first the service and then the bus itself, and expect a null id instead of an
 * exception. Tests that need the daemon are skipped where its binary is not found.
 */
using System.Diagnostics;
using Tmds.DBus;
using Xunit;

namespace TwelveYards.Engine.Tests.Platform;

/// <summary>The notification service of the desktop, played by this test on a private session bus.</summary>
[DBusInterface("org.freedesktop.Notifications")]
public interface IFakeNotifications : IDBusObject
{
    /// <summary>
    /// Tmds.DBus derives the bus member name from the method name without its Async suffix, and the
    /// D-Bus signature from the parameter types, so changing either breaks the match with the
    /// caller.
    /// </summary>
    Task<uint> NotifyAsync(string appName, uint replacesId, string appIcon, string summary, string body, string[] actions, IDictionary<string, object> hints, int expireTimeout);
    Task CloseNotificationAsync(uint id);
}

public sealed class FakeNotifications : IFakeNotifications
{
    public ObjectPath ObjectPath => new("/org/freedesktop/Notifications");
    public readonly List<(string app, string summary, string body)> Shown = new();
    public readonly List<uint> Closed = new();
    /// <summary>
    /// Completed when a close request arrives, so a test can wait for it. Continuations run
    /// asynchronously so that the waiting test does not resume inside the fake's own bus call.
    /// </summary>
    public readonly TaskCompletionSource Closing = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task<uint> NotifyAsync(string appName, uint replacesId, string appIcon, string summary, string body, string[] actions, IDictionary<string, object> hints, int expireTimeout)
    {
        lock (Shown) Shown.Add((appName, summary, body));
        // The entry is added first, so the first notification gets 101, the id the test expects.
        return Task.FromResult((uint)(100 + Shown.Count));
    }

    public Task CloseNotificationAsync(uint id)
    {
        lock (Closed) Closed.Add(id);
        // The id is recorded before the signal, so whoever awaited Closing finds it in the list.
        // TrySetResult lets a second close pass without throwing.
        Closing.TrySetResult();
        return Task.CompletedTask;
    }
}

public class DBusNotifierTests
{
    /// <summary>A bus daemon of this test's own, ended with it.</summary>
    sealed class PrivateBus : IDisposable
    {
        readonly Process _daemon;
        public readonly string Address;

        public PrivateBus()
        {
            var psi = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // With --nofork the started process is the daemon itself, so Dispose kills the right
            // one. The address goes to descriptor 1, the redirected standard output.
            foreach (var a in new[] { "--session", "--nofork", "--print-address=1" }) psi.ArgumentList.Add(a);
            _daemon = Process.Start(psi)!;
            // Blocks until the daemon prints its address, which also means the bus can be reached.
            // If it exits without printing, Address is empty and the test's check for "unix:"
            // fails.
            Address = _daemon.StandardOutput.ReadLine() ?? "";
        }

        public void Dispose()
        {
            try { _daemon.Kill(); _daemon.WaitForExit(10_000); } catch (InvalidOperationException) { }
            _daemon.Dispose();
        }
    }

    static bool HasDaemon => File.Exists("/usr/bin/dbus-daemon") || File.Exists("/bin/dbus-daemon");

    [SkippableFact]
    public async Task The_reminder_reaches_the_desktops_notification_service_and_is_taken_away_again()
    {
        Skip.IfNot(HasDaemon, "no dbus-daemon on this machine: the desktop's notification service cannot be played");
        // Disposal runs in reverse order of declaration, so the notifier and the service
        // connection close before the daemon is killed.
        using var bus = new PrivateBus();
        Assert.StartsWith("unix:", bus.Address);
        using var service = new Connection(bus.Address);
        await service.ConnectAsync();
        var fake = new FakeNotifications();
        // The object is registered before the name is claimed, so a caller that finds the name
        // also finds something to answer it.
        await service.RegisterObjectAsync(fake);
        await service.RegisterServiceAsync("org.freedesktop.Notifications");

        using var notifier = new DBusNotifier(bus.Address);
        uint? id = await notifier.ShowAsync("Twelve Yards", "Your squad is waiting", "");
        Assert.Equal(101u, id);
        Assert.Equal(new[] { ("Twelve Yards", "Your squad is waiting", "") }, fake.Shown);
        await notifier.CloseAsync(101);
        await fake.Closing.Task.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(new uint[] { 101 }, fake.Closed);
    }

    [SkippableFact]
    public async Task A_bus_without_a_notification_service_shows_nothing_and_fails_nothing()
    {
        Skip.IfNot(HasDaemon, "no dbus-daemon on this machine");
        using var bus = new PrivateBus();
        using var notifier = new DBusNotifier(bus.Address);
        Assert.Null(await notifier.ShowAsync("Twelve Yards", "t", ""));
        // There is no assertion here: the test passes if closing an id that nobody issued
        // completes without throwing.
        await notifier.CloseAsync(5);
    }

    [Fact]
    public async Task No_bus_at_all_shows_nothing_and_fails_nothing()
    {
        using var dir = new TempDir();
        // Nothing creates this socket file, so connecting has to fail.
        using var notifier = new DBusNotifier("unix:path=" + dir.File("no-bus-here"));
        Assert.Null(await notifier.ShowAsync("Twelve Yards", "t", ""));
    }
}
