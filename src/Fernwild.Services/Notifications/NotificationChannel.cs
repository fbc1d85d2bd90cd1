namespace Fernwild.Services.Notifications;

/// <summary>A channel that notifications are planned on; registering one again under its id replaces it.</summary>
public sealed record NotificationChannel
{
    public required string Id { get; init; }

    public required string Name { get; init; }

    public string Description { get; init; } = "";

    public Importance Importance { get; init; } = Importance.Default;

    public bool CanBypassDnd { get; init; }

    public bool CanShowBadge { get; init; }

    public bool EnableLights { get; init; }

    public bool EnableVibration { get; init; }

    /// <summary>Vibration pattern in milliseconds (pause, buzz, pause, ...); null for the service's default.</summary>
    public IReadOnlyList<long>? VibrationPattern { get; init; }

    public LockScreenVisibility LockScreenVisibility { get; init; } = LockScreenVisibility.Public;
}
