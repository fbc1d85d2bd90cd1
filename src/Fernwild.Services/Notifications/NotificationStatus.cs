namespace Fernwild.Services.Notifications;

/// <summary>The state of a notification identity on the service.</summary>
public enum NotificationStatus
{
    /// <summary>The service cannot tell; the desktop service always can, so it never answers this.</summary>
    Unavailable = -1,

    /// <summary>Nothing is planned under the identity (never planned, or cancelled).</summary>
    Unknown = 0,

    Scheduled = 1,
    Delivered = 2,
}
