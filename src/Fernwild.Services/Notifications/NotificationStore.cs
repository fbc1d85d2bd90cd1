namespace Fernwild.Services.Notifications;

/// <summary>The shape of the notifications file.</summary>
internal sealed record NotificationStore(
    int Version,
    IReadOnlyList<NotificationChannel> Channels,
    IReadOnlyList<PlannedNotification> Notifications)
{
    public const int CurrentVersion = 1;
}
