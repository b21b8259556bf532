/*
 * Puts the game's own notification interface in front of the device's notification centre, one
 * call passed on for each method apart from the permission check. NotificationView builds it and
 * hands it to the view model that schedules and clears the reminders.
 */
using Quarry.Platform.Notifications;

namespace Quarry.Game.Services;

/// <summary>The game's local notifications, over the device's notification centre.</summary>
public interface ILocalNotification
{
    void ScheduleNotification(string title, string message, int badgeCount, int elapsedTime);

    void CancelScheduledNotifications();

    void ClearDeliveredNotifications();

    bool LaunchAppWithNotification();

    bool HasNotificationPermission();
}

/// <summary>Forwards to the device's notification centre.</summary>
public sealed class LocalNotification : ILocalNotification
{
    private readonly ILocalNotifications _localNotification;

    public LocalNotification(ILocalNotifications device)
    {
        _localNotification = device;
    }

    public void ScheduleNotification(string title, string message, int badgeCount, int elapsedTime) =>
        _localNotification.Schedule(title, message, badgeCount, elapsedTime);

    public void CancelScheduledNotifications() => _localNotification.CancelScheduled();

    public void ClearDeliveredNotifications() => _localNotification.ClearDelivered();

    /// <summary>
    /// Read from the device on each call; nothing is kept here.
    /// </summary>
    public bool LaunchAppWithNotification() => _localNotification.LaunchedFromNotification;

    /// <summary>
    /// A constant answer: the device is not asked, so callers cannot use it to learn whether the
    /// player allowed notifications.
    /// </summary>
    public bool HasNotificationPermission() => true;
}
