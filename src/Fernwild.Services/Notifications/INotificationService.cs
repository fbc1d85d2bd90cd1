namespace Fernwild.Services.Notifications;

/// <summary>The device's local-notification service as the game sees it. Main thread only.</summary>
public interface INotificationService
{
    /// <summary>Adds a channel, or replaces the one registered under the same id.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Plans a notification on a registered channel under <paramref name="id"/>, replacing whatever was planned under it.</summary>
    void Schedule(LocalNotification notification, string channelId, int id);

    NotificationStatus GetStatus(int id);

    /// <summary>Removes whatever is planned or delivered under <paramref name="id"/>; an unknown id is no error.</summary>
    void Cancel(int id);
}
