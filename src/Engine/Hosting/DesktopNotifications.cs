using Tmds.DBus.Protocol;

namespace Engine.Hosting;

/// <summary>How a desktop notification request ended.</summary>
public enum NotificationOutcome
{
    Shown,

    /// <summary>There is no session bus to reach (no desktop session, a service account, a bare terminal).</summary>
    NoSessionBus,

    /// <summary>The session bus has no notification service on it.</summary>
    NoService,

    /// <summary>The service was reached but refused or did not answer in time.</summary>
    Failed,
}

/// <summary>Puts a short message on the desktop, outside the game's window.</summary>
public interface IDesktopNotifications
{
    /// <summary>Shows one notification; never throws, and says how it went (with a line for the log when it did not).</summary>
    (NotificationOutcome Outcome, string Detail) Show(string title, string body, string? iconFile);
}

/// <summary>
/// Desktop notifications through the freedesktop notification service (org.freedesktop.Notifications) on the
/// session D-Bus, the one every Linux desktop and notification daemon answers. One connection, opened on first use.
/// </summary>
public sealed class FreedesktopNotifications : IDesktopNotifications, IDisposable
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    private readonly string appName;
    private readonly string? address;
    private DBusConnection? connection;

    /// <param name="appName">The name the desktop shows as the sender.</param>
    /// <param name="busAddress">The D-Bus address of the session bus; null or empty when there is none.</param>
    public FreedesktopNotifications(string appName, string? busAddress)
    {
        this.appName = appName;
        address = busAddress;
    }

    /// <summary>Notifications on this login session's bus (DBUS_SESSION_BUS_ADDRESS).</summary>
    public static FreedesktopNotifications ForSessionBus(string appName) => new(appName, DBusAddress.Session);

    public (NotificationOutcome Outcome, string Detail) Show(string title, string body, string? iconFile)
    {
        if (string.IsNullOrEmpty(address))
        {
            return (NotificationOutcome.NoSessionBus, "there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set)");
        }

        try
        {
            // On the thread pool: whatever context the caller runs in (a test runner's, a UI loop's) never has to pump the reply.
            Task<uint> call = Task.Run(() => NotifyAsync(title, body, iconFile ?? ""));
            if (!call.Wait(CallTimeout))
            {
                return (NotificationOutcome.Failed, $"the notification service did not answer within {CallTimeout.TotalSeconds:0} s");
            }

            return (NotificationOutcome.Shown, "notification " + call.Result);
        }
        catch (AggregateException wrapped) when (wrapped.InnerException is { } error)
        {
            return Classify(error);
        }
        catch (Exception error) when (error is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or InvalidOperationException or ArgumentException)
        {
            return Classify(error);
        }
    }

    public void Dispose()
    {
        connection?.Dispose();
        connection = null;
    }

    private static (NotificationOutcome, string) Classify(Exception error) => error switch
    {
        DBusErrorReplyException { ErrorName: "org.freedesktop.DBus.Error.ServiceUnknown" or "org.freedesktop.DBus.Error.NameHasNoOwner" }
            => (NotificationOutcome.NoService, "no notification service is running on the session bus"),
        DBusErrorReplyException reply when reply.ErrorName.StartsWith("org.freedesktop.DBus.Error.Spawn.", StringComparison.Ordinal)
            => (NotificationOutcome.NoService, "the session's notification service could not be started: " + reply.ErrorMessage),
        DBusConnectFailedException or System.Net.Sockets.SocketException
            => (NotificationOutcome.NoSessionBus, "the session bus could not be reached: " + error.Message),
        _ => (NotificationOutcome.Failed, "the notification service refused it: " + error.Message),
    };

    private async Task<uint> NotifyAsync(string title, string body, string icon)
    {
        if (connection is null)
        {
            var opened = new DBusConnection(address!);
            await opened.ConnectAsync().ConfigureAwait(false);
            connection = opened;
        }

        MessageBuffer message;
        using (MessageWriter writer = connection.GetMessageWriter())
        {
            // Notify(app_name s, replaces_id u, app_icon s, summary s, body s, actions as, hints a{sv}, expire_timeout i) -> u
            writer.WriteMethodCallHeader(ServiceName, ObjectPath, ServiceName, "Notify", "susssasa{sv}i", MessageFlags.None);
            writer.WriteString(appName);
            writer.WriteUInt32(0);
            writer.WriteString(icon);
            writer.WriteString(title);
            writer.WriteString(body);
            writer.WriteArray(Array.Empty<string>());
            writer.WriteDictionary(new Dictionary<string, VariantValue> { ["urgency"] = VariantValue.Byte(1) });
            writer.WriteInt32(-1);
            message = writer.CreateMessage();
        }

        return await connection.CallMethodAsync(message, static (Message reply, object? _) => reply.GetBodyReader().ReadUInt32(), null).ConfigureAwait(false);
    }
}
