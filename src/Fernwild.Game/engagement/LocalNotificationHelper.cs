using System.Globalization;
using Fernwild.Services;
using Fernwild.Services.Notifications;

namespace com.orvik;

/// <summary>
/// Plans and cancels the game's local notifications: three daily reminders after each start and
/// the offline-earnings reminder at each loss of focus. Each has a fixed identity, so planning it
/// again replaces it.
/// </summary>
public static class LocalNotificationHelper
{
    private const string DAILY_TITLE = "They're missing you!";
    private const string DAILY_TEXT = "Don't abandon your animals! Come play now!";
    private const string OFFLINE_EARNINGS_TITLE = "Offline earnings ended";
    private const string OFFLINE_EARNINGS_TEXT = "Come play and earn more coins!";
    private const string SMALL_ICON = "icon_0";
    private const string CHANNEL_ID = "default_id";

    private static readonly TimeSpan m_DNDStart = new(22, 0, 0);
    private static readonly TimeSpan m_DNDEnd = new(8, 0, 0);
    private static readonly TimeSpan m_Midnight = TimeSpan.FromDays(1);

    static LocalNotificationHelper() => StaticState.Register(() => CanSendNotification = true);

    public enum NotificationID
    {
        D1 = 0,
        D2 = 1,
        D3 = 2,
        OfflineEarnings = 3,
    }

    private static bool CanSendNotification { get; set; } = true;

    /// <summary>Cancels what is still planned and plans the reminders one, two and three days from now.</summary>
    public static void SetDailyReminders()
    {
        CancelAllScheduledNotifications();
        for (var day = 1; day <= 3; day++)
        {
            SendNotification(day - 1, Clock.Now.AddDays(day), DAILY_TITLE, DAILY_TEXT);
        }
    }

    public static void SetOfflineEarnigsReminder(float minutes) =>
        SendNotification((int)NotificationID.OfflineEarnings, Clock.Now.AddMinutes(minutes), OFFLINE_EARNINGS_TITLE, OFFLINE_EARNINGS_TEXT);

    /// <summary>Cancels each of the four notifications that is still planned; delivered ones are left alone.</summary>
    public static void CancelAllScheduledNotifications()
    {
        foreach (var id in Enum.GetValues<NotificationID>().Order())
        {
            if (ServiceHub.Notifications.GetStatus((int)id) == NotificationStatus.Scheduled)
            {
                CancelNotification((int)id);
            }
        }
    }

    public static void StopSendingNotifications() => CanSendNotification = false;

    public static void ResumeSendingNotifications() => CanSendNotification = true;

    private static void SendNotification(int id, DateTime fireTime, string title, string text)
    {
        Log.Info(string.Format(
            CultureInfo.CurrentCulture,
            "[LocalNotificationHelper] Trying to Schedule notification {0} on {1}",
            (NotificationID)id,
            fireTime.ToString("G", CultureInfo.CurrentCulture)));
        if (!CanSendNotification)
        {
            return;
        }

        // A reminder that would ring at night waits for the morning.
        (fireTime, _) = AdjustDNDDateTime(fireTime);

        var notification = new LocalNotification
        {
            Title = title,
            Text = text,
            SmallIcon = SMALL_ICON,
            FireTime = fireTime,
            ShouldAutoCancel = true,
        };
        var channel = new NotificationChannel
        {
            Id = CHANNEL_ID,
            Name = "default",
            Description = "default channel",
            Importance = Importance.Default,
            CanBypassDnd = false,
            CanShowBadge = true,
            EnableLights = true,
            EnableVibration = true,
            VibrationPattern = null,
            LockScreenVisibility = LockScreenVisibility.Public,
        };

        ServiceHub.Notifications.RegisterChannel(channel);
        ServiceHub.Notifications.Schedule(notification, CHANNEL_ID, id);
    }

    private static void CancelNotification(int id) => ServiceHub.Notifications.Cancel(id);

    /// <summary>Moves a time between 22:00 and 08:00 (both included) to the next 08:00.</summary>
    private static (DateTime DateTime, bool Moved) AdjustDNDDateTime(DateTime dateTime)
    {
        var time = dateTime.TimeOfDay;
        if (time < m_DNDStart && time > m_DNDEnd)
        {
            return (dateTime, false);
        }

        var adjusted = time.Hours < m_DNDStart.Hours
            ? dateTime + (m_DNDEnd - time)
            : dateTime + (m_Midnight - time + m_DNDEnd);
        Log.Info(string.Format(
            CultureInfo.CurrentCulture,
            "Notification was trying to schedule to {0}. It's within DND hours ({1} - {2}). Rescheduling it to {3}",
            time,
            m_DNDStart,
            m_DNDEnd,
            adjusted.ToString("G", CultureInfo.CurrentCulture)));
        return (adjusted, true);
    }
}
