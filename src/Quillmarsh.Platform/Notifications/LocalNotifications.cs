namespace Quillmarsh.Platform;

public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);

public enum NotificationImportance { Low = 2, Default = 3, High = 4 }

/// <summary>A local notification to show at <see cref="FireTime"/> (device local time).</summary>
public sealed record LocalNotification(string Title, string Text, DateTime FireTime, TimeSpan? RepeatInterval, string SmallIcon, string? IntentData);

public enum PermissionStatus { RequestPending, Allowed, Denied }

/// <summary>A permission request in progress; its status leaves <see cref="PermissionStatus.RequestPending"/> once answered.</summary>
public sealed class PermissionRequest
{
    public PermissionStatus Status { get; set; } = PermissionStatus.RequestPending;
}

/// <summary>The system's local-notification channel: what the app may ask of it.</summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);
    void CancelAllScheduledNotifications();
    void CancelAllDisplayedNotifications();
    /// <summary>Schedules the notification on the channel; returns its id.</summary>
    int SendNotification(LocalNotification notification, string channelId);
    void CancelNotification(int id);
    event Action<LocalNotification>? NotificationReceived;
    bool HasPermission(string permission);
    PermissionRequest RequestPermission(string permission);
}

/// <summary>
/// The desktop's stand-in: this app sends no notifications on a desktop, so the channel only
/// records what it is asked (tests and the log read it). The notification permission is not
/// granted, and a request for it is refused on the next frame.
/// </summary>
public sealed class NotificationRecorder : ILocalNotifications
{
    readonly List<string> _calls = new();
    readonly List<NotificationChannel> _channels = new();
    readonly Dictionary<int, LocalNotification> _scheduled = new();
    int _nextId = 1;

    /// <summary>Every call in order, e.g. "RegisterChannel demo", "CancelAllScheduled", "Send 1".</summary>
    public IReadOnlyList<string> Calls => _calls;
    public IReadOnlyList<NotificationChannel> Channels => _channels;
    public IReadOnlyDictionary<int, LocalNotification> Scheduled => _scheduled;

    public event Action<LocalNotification>? NotificationReceived;

    public int ReceivedHandlerCount => NotificationReceived?.GetInvocationList().Length ?? 0;

    public void RegisterChannel(NotificationChannel channel)
    {
        _calls.Add("RegisterChannel " + channel.Id);
        _channels.RemoveAll(c => c.Id == channel.Id);
        _channels.Add(channel);
    }

    public void CancelAllScheduledNotifications()
    {
        _calls.Add("CancelAllScheduled");
        _scheduled.Clear();
    }

    public void CancelAllDisplayedNotifications() => _calls.Add("CancelAllDisplayed");

    public int SendNotification(LocalNotification notification, string channelId)
    {
        var id = _nextId++;
        _calls.Add($"Send {id} {channelId}");
        _scheduled[id] = notification;
        return id;
    }

    public void CancelNotification(int id)
    {
        _calls.Add("Cancel " + id);
        _scheduled.Remove(id);
    }

    public bool HasPermission(string permission) => false;

    public PermissionRequest RequestPermission(string permission)
    {
        _calls.Add("RequestPermission " + permission);
        var request = new PermissionRequest();
        if (World.HasCurrent) FrameTask.NextFrame().ContinueWith(_ => request.Status = PermissionStatus.Denied, CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        else request.Status = PermissionStatus.Denied;
        return request;
    }

    /// <summary>Delivers a notification as the system would when one fires (tests).</summary>
    public void Deliver(LocalNotification notification) => NotificationReceived?.Invoke(notification);
}

/// <summary>The current run's notification channel: the recorder unless a host plugged another in.</summary>
public static class LocalNotifications
{
    public static ILocalNotifications Current
    {
        get
        {
            var world = World.Current;
            if (world.TryGet<ILocalNotifications>(out var channel)) return channel;
            channel = new NotificationRecorder();
            world.Set(channel);
            return channel;
        }
    }
}
