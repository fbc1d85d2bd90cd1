namespace Fernwild.Services.Notifications;

/// <summary>A notification as the service holds (and stores) it, planned under <see cref="Id"/>.</summary>
public sealed record PlannedNotification(
    int Id,
    string ChannelId,
    string Title,
    string Text,
    DateTime FireTimeUtc,
    string? SmallIcon,
    string? LargeIcon,
    bool ShouldAutoCancel);
