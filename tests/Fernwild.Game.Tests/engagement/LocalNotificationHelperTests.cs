/*
 * Checks what LocalNotificationHelper plans, cancels and logs: three daily reminders, the offline
 * earnings reminder, and the move of night-time notifications to the morning. Each test sets the
 * local time, calls the static helper and reads the plan or the log, advancing a manual clock
 * where time has to pass. Planned times are kept in UTC, so they are turned back into local time
 * before comparison. A recording service wrapped around the regular one shows the order of calls
 * while the plan underneath still changes.
 */
using System.Globalization;
using com.orvik;
using Fernwild.Services;
using Fernwild.Services.Notifications;

namespace Fernwild.Game.Tests.engagement;

[Collection(StaticStateCollection.Name)]
public sealed class LocalNotificationHelperTests : GameTestBase
{
    private const string DailyTitle = "They're missing you!";
    private const string DailyText = "Don't abandon your animals! Come play now!";

    /// <summary>
    /// Half an hour before the quiet hours begin at 22:00, so reminders planned whole days ahead
    /// keep their time.
    /// </summary>
    private static readonly DateTime MondayEvening = new(2026, 1, 5, 21, 30, 0);

    private IReadOnlyList<string> TryingLines => LogSink.Lines.Where(l => l.StartsWith("[LocalNotificationHelper] Trying to Schedule", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Written only when a fire time is moved out of the quiet hours, so an empty list means that
    /// nothing was rescheduled.
    /// </summary>
    private IReadOnlyList<string> DndLines => LogSink.Lines.Where(l => l.StartsWith("Notification was trying to schedule to", StringComparison.Ordinal)).ToList();

    private static DateTime Local(PlannedNotification n) => n.FireTimeUtc.ToLocalTime();

    /// <summary>
    /// The same format and culture as the expected log text, so the comparison does not depend on
    /// the regional settings of the machine.
    /// </summary>
    private static string General(DateTime local) => local.ToString("G", CultureInfo.CurrentCulture);

    [Fact]
    public void NotificationIds_HaveTheirFixedValues()
    {
        // These numbers are the ids under which notifications are planned and cancelled. With a
        // changed number, a reminder planned earlier could no longer be found.
        Assert.Equal(
            [("D1", 0), ("D2", 1), ("D3", 2), ("OfflineEarnings", 3)],
            Enum.GetValues<LocalNotificationHelper.NotificationID>().Select(id => (id.ToString(), (int)id)));
    }

    [Fact]
    public void DailyReminders_StartedMondayEvening_FireTuesdayWednesdayThursdayAtTheSameTime()
    {
        SetLocalTime(MondayEvening);

        LocalNotificationHelper.SetDailyReminders();

        var planned = Notifications.Planned;
        Assert.Equal([0, 1, 2], planned.Select(n => n.Id));
        // ToLocalTime marks its result as local. SpecifyKind removes that mark without shifting
        // the clock reading, to match the expected times, which carry no kind.
        Assert.Equal(
            [new DateTime(2026, 1, 6, 21, 30, 0), new DateTime(2026, 1, 7, 21, 30, 0), new DateTime(2026, 1, 8, 21, 30, 0)],
            planned.Select(n => DateTime.SpecifyKind(Local(n), DateTimeKind.Unspecified)));
        Assert.All(planned, n =>
        {
            Assert.Equal(DailyTitle, n.Title);
            Assert.Equal(DailyText, n.Text);
            Assert.Equal("default_id", n.ChannelId);
            Assert.Equal("icon_0", n.SmallIcon);
            Assert.Null(n.LargeIcon);
            Assert.True(n.ShouldAutoCancel);
        });
        Assert.Equal(
            [
                $"[LocalNotificationHelper] Trying to Schedule notification D1 on {General(MondayEvening.AddDays(1))}",
                $"[LocalNotificationHelper] Trying to Schedule notification D2 on {General(MondayEvening.AddDays(2))}",
                $"[LocalNotificationHelper] Trying to Schedule notification D3 on {General(MondayEvening.AddDays(3))}",
            ],
            TryingLines);
        Assert.Empty(DndLines);
    }

    [Fact]
    public void EveryNotification_GoesToTheDefaultChannel_WithItsFixedProperties()
    {
        // Wraps the regular service, so the calls are listed and the channel and plan can still be
        // read from Notifications.
        var recording = new RecordingNotificationService(Notifications);
        ServiceHub.Use(recording);
        SetLocalTime(MondayEvening);

        LocalNotificationHelper.SetOfflineEarnigsReminder(30);

        var channel = Assert.Single(Notifications.Channels);
        Assert.Equal("default_id", channel.Id);
        Assert.Equal("default", channel.Name);
        Assert.Equal("default channel", channel.Description);
        // Compared as a number, so the check holds the value itself and not the name of an enum
        // member.
        Assert.Equal(3, (int)channel.Importance);
        Assert.False(channel.CanBypassDnd);
        Assert.True(channel.CanShowBadge);
        Assert.True(channel.EnableLights);
        Assert.True(channel.EnableVibration);
        Assert.Null(channel.VibrationPattern);
        Assert.Equal(1, (int)channel.LockScreenVisibility);
        // The channel has to be registered first, because the notification refers to it by id.
        Assert.Equal(["RegisterChannel default_id", "Schedule 3 on default_id"], recording.Calls);
    }

    /// <summary>
    /// Fractions of a minute become seconds: 1.5 minutes after 10:00:00 is 10:01:30, and 0.25 is
    /// 10:00:15.
    /// </summary>
    [Theory]
    [InlineData(90f, 11, 30, 0)]
    [InlineData(1.5f, 10, 1, 30)]
    [InlineData(0.25f, 10, 0, 15)]
    public void OfflineEarningsReminder_IsPlannedMinutesFromNow_FractionsIncluded(float minutes, int hour, int minute, int second)
    {
        var tenOClock = new DateTime(2026, 1, 5, 10, 0, 0);
        SetLocalTime(tenOClock);

        LocalNotificationHelper.SetOfflineEarnigsReminder(minutes);

        var planned = Assert.Single(Notifications.Planned);
        Assert.Equal(3, planned.Id);
        Assert.Equal("Offline earnings ended", planned.Title);
        Assert.Equal("Come play and earn more coins!", planned.Text);
        Assert.Equal(new DateTime(2026, 1, 5, hour, minute, second), DateTime.SpecifyKind(Local(planned), DateTimeKind.Unspecified));
        Assert.Equal(
            [$"[LocalNotificationHelper] Trying to Schedule notification OfflineEarnings on {General(tenOClock.AddMinutes(minutes))}"],
            TryingLines);
    }

    [Fact]
    public void OfflineEarningsReminder_PlannedAgain_ReplacesTheEarlierOne()
    {
        SetLocalTime(new DateTime(2026, 1, 5, 10, 0, 0));
        LocalNotificationHelper.SetOfflineEarnigsReminder(60);
        ManualClock.Advance(TimeSpan.FromMinutes(20));

        // The first reminder was due at 11:00. Twenty minutes later the second is planned under
        // the same id for 11:20 and takes its place, so a single entry is left.
        LocalNotificationHelper.SetOfflineEarnigsReminder(60);

        var planned = Assert.Single(Notifications.Planned);
        Assert.Equal(new DateTime(2026, 1, 5, 11, 20, 0), DateTime.SpecifyKind(Local(planned), DateTimeKind.Unspecified));
    }

    [Fact]
    public void NextStart_CancelsThePlannedOfflineEarningsReminder()
    {
        SetLocalTime(new DateTime(2026, 1, 5, 10, 0, 0));
        LocalNotificationHelper.SetOfflineEarnigsReminder(120);
        ManualClock.Advance(TimeSpan.FromMinutes(30));

        // Setting the daily reminders cancels what is still planned first. The offline reminder
        // due at 12:00 therefore disappears at 10:30, and id 3 is missing from the result.
        LocalNotificationHelper.SetDailyReminders();

        Assert.Equal([0, 1, 2], Notifications.Planned.Select(n => n.Id));
    }

    [Fact]
    public void CancelAll_AsksEachIdInOrder_AndCancelsOnlyThoseStillScheduled()
    {
        SetLocalTime(new DateTime(2026, 1, 5, 10, 0, 0));
        LocalNotificationHelper.SetDailyReminders();
        LocalNotificationHelper.SetOfflineEarnigsReminder(30);
        // An hour takes the 30-minute offline reminder past its time, while the daily ones, at
        // least a day away, stay scheduled. Cancelling id 1 by hand then produces the unknown
        // state.
        ManualClock.Advance(TimeSpan.FromHours(1));
        Notifications.Cancel(1);

        // Now D1 and D3 are scheduled, D2 is unknown and the offline-earnings reminder was delivered.
        var recording = new RecordingNotificationService(Notifications);
        ServiceHub.Use(recording);
        LocalNotificationHelper.CancelAllScheduledNotifications();

        // The status of each id is asked before anything is cancelled, and only ids 0 and 2 are
        // still scheduled. Ids 1 and 3 get no Cancel call.
        Assert.Equal(["GetStatus 0", "Cancel 0", "GetStatus 1", "GetStatus 2", "Cancel 2", "GetStatus 3"], recording.Calls);
        var delivered = Assert.Single(Notifications.Planned);
        Assert.Equal(3, delivered.Id);
        Assert.Equal(NotificationStatus.Delivered, Notifications.GetStatus(3));
    }

    [Fact]
    public void PlayerWhoStartsEveryDay_NeverGetsADailyReminder()
    {
        SetLocalTime(MondayEvening);
        for (var day = 0; day < 7; day++)
        {
            LocalNotificationHelper.SetDailyReminders();
            // Each start replaces the reminders with new ones, the first due 24 hours later.
            // Starting again after 23 hours leaves it an hour short, and each start falls an hour
            // earlier in the day, from 21:30 down to 15:30, outside the quiet hours.
            ManualClock.Advance(TimeSpan.FromHours(23));
            Assert.Empty(Notifications.TakeDue());
        }

        // The missing hour completes the 24 since the last start, so the first reminder is now
        // due.
        ManualClock.Advance(TimeSpan.FromHours(1));
        Assert.Equal([0], Notifications.TakeDue().Select(n => n.Id));
    }

    [Fact]
    public void WhileStopped_OnlyTheLogLinesAreWritten_AndPlannedRemindersAreStillCancelled()
    {
        SetLocalTime(MondayEvening);
        LocalNotificationHelper.SetDailyReminders();
        LocalNotificationHelper.SetOfflineEarnigsReminder(60);
        // The calls above wrote the same kinds of line, which would otherwise be included in the
        // counts below.
        LogSink.Clear();
        var recording = new RecordingNotificationService(Notifications);
        ServiceHub.Use(recording);

        LocalNotificationHelper.StopSendingNotifications();
        LocalNotificationHelper.SetDailyReminders();
        LocalNotificationHelper.SetOfflineEarnigsReminder(60);

        // Stopping blocks new notifications but not cancelling: the daily call still clears the
        // four planned before the stop.
        Assert.Empty(Notifications.Planned);
        Assert.DoesNotContain(recording.Calls, c => c.StartsWith("Schedule", StringComparison.Ordinal) || c.StartsWith("RegisterChannel", StringComparison.Ordinal));
        // Three lines from the daily reminders and one from the offline reminder. The equal count
        // below shows that the helper wrote no other tagged line.
        Assert.Equal(4, TryingLines.Count);
        Assert.Equal(4, LogSink.Lines.Count(l => l.StartsWith("[LocalNotificationHelper]", StringComparison.Ordinal)));

        LocalNotificationHelper.ResumeSendingNotifications();
        LocalNotificationHelper.SetDailyReminders();
        Assert.Equal([0, 1, 2], Notifications.Planned.Select(n => n.Id));
    }

    [Fact]
    public void StoppedSending_LastsForTheRunOnly()
    {
        LocalNotificationHelper.StopSendingNotifications();
        // The stop is not stored, so a restarted run sends again without a call to resume.
        Restart();

        SetLocalTime(MondayEvening);
        LocalNotificationHelper.SetDailyReminders();

        Assert.Equal(3, Notifications.Planned.Count);
    }

    /// <summary>
    /// Both ends of the quiet hours count as inside: 22:00:00 and 08:00:00 are treated as moved,
    /// 21:59:59 and 08:00:01 are not. At 08:00:00 the time stays the same, yet the line is still
    /// logged. Before midnight the target is eight on the next day, after midnight eight on the
    /// same day.
    /// </summary>
    [Theory]
    [InlineData("21:59:59", "2026-01-05 21:59:59", false)]
    [InlineData("22:00:00", "2026-01-06 08:00:00", true)]
    [InlineData("23:30:00", "2026-01-06 08:00:00", true)]
    [InlineData("23:59:59", "2026-01-06 08:00:00", true)]
    [InlineData("00:00:00", "2026-01-05 08:00:00", true)]
    [InlineData("03:15:00", "2026-01-05 08:00:00", true)]
    [InlineData("07:59:59", "2026-01-05 08:00:00", true)]
    [InlineData("08:00:00", "2026-01-05 08:00:00", true)]
    [InlineData("08:00:01", "2026-01-05 08:00:01", false)]
    [InlineData("12:00:00", "2026-01-05 12:00:00", false)]
    public void FireTimeAtNight_WaitsForEightInTheMorning(string timeOfDay, string expected, bool moved)
    {
        var requested = new DateTime(2026, 1, 5).Add(TimeSpan.Parse(timeOfDay, CultureInfo.InvariantCulture));
        var adjusted = DateTime.Parse(expected, CultureInfo.InvariantCulture);
        SetLocalTime(requested);

        // Zero minutes makes the requested fire time equal to the current time, so the row's time
        // of day is tested directly.
        LocalNotificationHelper.SetOfflineEarnigsReminder(0);

        var planned = Assert.Single(Notifications.Planned);
        Assert.Equal(adjusted, DateTime.SpecifyKind(Local(planned), DateTimeKind.Unspecified));
        // This line is written with the time as requested; the adjusted one appears only in the
        // rescheduling line.
        Assert.Equal([$"[LocalNotificationHelper] Trying to Schedule notification OfflineEarnings on {General(requested)}"], TryingLines);
        if (moved)
        {
            Assert.Equal(
                [$"Notification was trying to schedule to {timeOfDay}. It's within DND hours (22:00:00 - 08:00:00). Rescheduling it to {General(adjusted)}"],
                DndLines);
        }
        else
        {
            Assert.Empty(DndLines);
        }
    }

    [Fact]
    public void DailyRemindersOfALateStart_AreEachMovedToTheFollowingMorning()
    {
        SetLocalTime(new DateTime(2026, 1, 5, 23, 0, 0));

        LocalNotificationHelper.SetDailyReminders();

        // Started at 23:00 on the 5th, the first reminder asks for 23:00 on the 6th and moves to
        // 08:00 on the 7th. The other two shift in the same way, so they stay a day apart.
        Assert.Equal(
            [new DateTime(2026, 1, 7, 8, 0, 0), new DateTime(2026, 1, 8, 8, 0, 0), new DateTime(2026, 1, 9, 8, 0, 0)],
            Notifications.Planned.Select(n => DateTime.SpecifyKind(Local(n), DateTimeKind.Unspecified)));
        Assert.Equal(3, DndLines.Count);
    }
}
