namespace Fernwild.Services.Notifications;

/// <summary>What the game asks to be shown, and when. <see cref="FireTime"/> is a local time unless its kind says UTC.</summary>
public sealed record LocalNotification
{
    public required string Title { get; init; }

    public required string Text { get; init; }

    public required DateTime FireTime { get; init; }

    /// <summary>The name of an icon resource; null for the application's own icon.</summary>
    public string? SmallIcon { get; init; }

    /// <summary>The name of an icon resource; null for none.</summary>
    public string? LargeIcon { get; init; }

    /// <summary>Whether the notification goes away when the player taps it.</summary>
    public bool ShouldAutoCancel { get; init; }
}
