using Quarry.Engine.Composition;
using Quarry.Engine.Localization;
using Quarry.Engine.Runtime;
using Quarry.Engine.Storage;
using Quarry.Platform.Notifications;

namespace Quarry.Game.Services;

/// <summary>
/// Schedules the reminders when the game goes to the background or quits, and clears them when it
/// starts or comes back, so they only ever show while the game is not in use.
/// </summary>
public sealed class NotificationView : Behaviour
{
    private INotification? _notificationModel;
    private LocalNotificationTextProvider? _notificationTextProvider;

    [Inject]
    public void Construct(ILocalNotifications device, IPreferenceStore store, Localizer localizer)
    {
        _notificationModel = new NotificationViewModel(new LocalNotification(device), store);
        _notificationTextProvider = new LocalNotificationTextProvider(localizer);
    }

    protected override void Awake()
    {
        ClearNotifications();
        World.Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            RegisterNotification();
        }
        else
        {
            ClearNotifications();
        }
    }

    protected override void OnApplicationQuit() => RegisterNotification();

    private void RegisterNotification()
    {
        if (_notificationModel != null && _notificationTextProvider != null)
        {
            _notificationModel.RegisterNotifications(_notificationTextProvider.GetRandomNotificationTexts());
        }
    }

    private void ClearNotifications()
    {
        _notificationModel?.OnResume();
        _notificationModel?.ClearNotifications();
    }
}
