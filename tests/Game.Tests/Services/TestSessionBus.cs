using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace FindingMartin.Tests.Services;

/// <summary>
/// A private session bus (a real dbus-daemon on a socket in a temporary folder) with, when asked, a notification
/// service of our own on it that records every Notify call and answers as a desktop's would.
/// </summary>
internal sealed class TestSessionBus : IDisposable
{
    private readonly Process daemon;
    private readonly string folder = Directory.CreateTempSubdirectory("fm-bus-").FullName;
    private readonly DBusConnection? service;

    public TestSessionBus(bool withNotificationService)
    {
        Address = "unix:path=" + Path.Combine(folder, "bus");

        // A bus of its own: nothing is started on demand (an installed notification daemon would be), anyone may own a name.
        string config = Path.Combine(folder, "bus.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>{Address}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var start = new ProcessStartInfo("dbus-daemon", ["--config-file=" + config, "--nofork", "--nopidfile", "--print-address"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start (scripts/install-deps installs it).");

        // Its complaints (it cannot raise its file limit as a test) are drained, not shown.
        daemon.BeginErrorReadLine();
        string? printed = daemon.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(printed))
        {
            daemon.Kill();
            Assert.Fail("dbus-daemon printed no address.");
        }

        if (withNotificationService)
        {
            service = new DBusConnection(Address);
            DBusConnection connection = service;
            var handler = new NotificationService(Received);
            Assert.True(Task.Run(async () =>
            {
                await connection.ConnectAsync();
                connection.AddMethodHandler(handler);
                await connection.RequestNameAsync(Engine.Hosting.FreedesktopNotifications.ServiceName);
            }).Wait(TimeSpan.FromSeconds(10)), "the test notification service did not come up on the bus");
        }
    }

    public string Address { get; }

    /// <summary>(app, summary, body, icon) of each notification the service was asked to show.</summary>
    public List<(string App, string Summary, string Body, string Icon)> Received { get; } = new();

    public void Dispose()
    {
        service?.Dispose();
        if (!daemon.HasExited)
        {
            daemon.Kill();
            daemon.WaitForExit(5000);
        }

        daemon.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private sealed class NotificationService(List<(string, string, string, string)> received) : IPathMethodHandler
    {
        private uint next;

        public string Path => Engine.Hosting.FreedesktopNotifications.ObjectPath;

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            Message request = context.Request;
            if (request.InterfaceAsString != Engine.Hosting.FreedesktopNotifications.ServiceName || request.MemberAsString != "Notify" || request.SignatureAsString != "susssasa{sv}i")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }

            Reader body = request.GetBodyReader();
            string app = body.ReadString();
            body.ReadUInt32();
            string icon = body.ReadString();
            string summary = body.ReadString();
            string text = body.ReadString();
            lock (received)
            {
                received.Add((app, summary, text, icon));
            }

            using MessageWriter writer = context.CreateReplyWriter("u");
            writer.WriteUInt32(++next);
            context.Reply(writer.CreateMessage());
            return ValueTask.CompletedTask;
        }
    }
}
