using Fernwild.Services.Notifications;

namespace Fernwild.Game.Tests.engagement;

/// <summary>Passes every call on to a real in-memory service and records it, so a test can check which calls were made, in order.</summary>
internal sealed class RecordingNotificationService(INotificationService inner) : INotificationService
{
    public List<string> Calls { get; } = [];

    public void RegisterChannel(NotificationChannel channel)
    {
        Calls.Add($"RegisterChannel {channel.Id}");
        inner.RegisterChannel(channel);
    }

    public void Schedule(LocalNotification notification, string channelId, int id)
    {
        Calls.Add($"Schedule {id} on {channelId}");
        inner.Schedule(notification, channelId, id);
    }

    public NotificationStatus GetStatus(int id)
    {
        Calls.Add($"GetStatus {id}");
        return inner.GetStatus(id);
    }

    public void Cancel(int id)
    {
        Calls.Add($"Cancel {id}");
        inner.Cancel(id);
    }
}
