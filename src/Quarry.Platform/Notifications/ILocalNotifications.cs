namespace Quarry.Platform.Notifications;

/// <summary>One scheduled reminder as the device keeps it.</summary>
public sealed record ScheduledReminder(string Title, string Text, int Badge, DateTimeOffset FireTime);

/// <summary>The device's local notifications.</summary>
public interface ILocalNotifications
{
    /// <summary>Schedules a notification to show <paramref name="delaySeconds"/> from now.</summary>
    void Schedule(string title, string text, int badge, long delaySeconds);

    /// <summary>Cancels every notification that has not shown yet.</summary>
    void CancelScheduled();

    /// <summary>Removes every notification that has shown.</summary>
    void ClearDelivered();

    /// <summary>Whether this run was started by tapping a notification.</summary>
    bool LaunchedFromNotification { get; }

    IReadOnlyList<ScheduledReminder> Reminders { get; }
}
