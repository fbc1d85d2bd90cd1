/*
 * Tests NotificationService, which keeps channels and planned notifications, derives their status
 * from a clock and saves them to a JSON file. Open builds a service on the test's folder and
 * clock, so a second call stands in for a restart: what the new instance knows can only come from
 * the file. Plan registers the channel before it schedules, because a notification on an unknown
 * channel is refused. Time moves only through the manual clock, which all services of one test
 * share. Each test case has its own folder, and Dispose removes it together with the log sink.
 */
using System.Text.Json;
using Fernwild.Engine;
using Fernwild.Services.Notifications;

namespace Fernwild.Services.Tests.Notifications;

public sealed class NotificationServiceTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 2, 21, 30, 0, DateTimeKind.Utc);

    private static readonly NotificationChannel Channel = new()
    {
        Id = "default_id",
        Name = "default",
        Description = "default channel",
        Importance = Importance.Default,
        CanBypassDnd = false,
        CanShowBadge = true,
        EnableLights = true,
        EnableVibration = true,
        LockScreenVisibility = LockScreenVisibility.Public,
    };

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fernwild-notifications-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock _clock = new(Start);
    private readonly CapturingLogSink _log = new();

    public NotificationServiceTests() => Log.AddSink(_log);

    private string FilePath => Path.Combine(_folder, NotificationService.FileName);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        // The in-memory tests never create the folder, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private NotificationService Open() => new(_folder, _clock);

    private static LocalNotification Reminder(DateTime fireTime, string title = "They're missing you!") => new()
    {
        Title = title,
        Text = "Don't abandon your animals! Come play now!",
        FireTime = fireTime,
        SmallIcon = "icon_0",
        ShouldAutoCancel = true,
    };

    /// <summary>
    /// Registers the same channel on each call, which must be harmless: the restart test plans
    /// twice and still finds a single channel. The title can be varied to tell two plans with the
    /// same id apart.
    /// </summary>
    private static void Plan(NotificationService service, int id, DateTime fireTime, string title = "They're missing you!")
    {
        service.RegisterChannel(Channel);
        service.Schedule(Reminder(fireTime, title), Channel.Id, id);
    }

    [Fact]
    public void Status_GoesFromUnknownToScheduledToDelivered_AsTheClockPassesTheFireTime()
    {
        var service = Open();
        Assert.Equal(NotificationStatus.Unknown, service.GetStatus(0));

        Plan(service, 0, Start.AddDays(1));
        Assert.Equal(NotificationStatus.Scheduled, service.GetStatus(0));

        // Stops one tick, 100 nanoseconds, before the fire time, which still counts as Scheduled.
        // The next tick lands exactly on it and must give Delivered, so the fire time itself
        // belongs to the delivered side.
        _clock.Advance(TimeSpan.FromDays(1) - TimeSpan.FromTicks(1));
        Assert.Equal(NotificationStatus.Scheduled, service.GetStatus(0));

        _clock.Advance(TimeSpan.FromTicks(1));
        Assert.Equal(NotificationStatus.Delivered, service.GetStatus(0));
        Assert.Equal(NotificationStatus.Unknown, service.GetStatus(1));
    }

    [Fact]
    public void ALocalFireTime_IsPlannedAtTheSameInstant()
    {
        var service = NotificationService.InMemory(_clock);
        // The same instant as Start plus 90 minutes, but with Kind Local and, outside UTC, a
        // different clock reading.
        var local = Start.AddMinutes(90).ToLocalTime();

        Plan(service, 3, local);

        Assert.Equal(Start.AddMinutes(90), service.Find(3)!.FireTimeUtc);
        // DateTime equality compares ticks and ignores Kind, so the assertion above would also
        // pass for a time still marked Local. The kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, service.Find(3)!.FireTimeUtc.Kind);
    }

    [Fact]
    public void PlanningAnIdAgain_ReplacesTheEarlierPlan()
    {
        var service = Open();
        Plan(service, 3, Start.AddMinutes(30), "first");
        Plan(service, 3, Start.AddMinutes(90), "second");

        var planned = Assert.Single(service.Planned);
        Assert.Equal("second", planned.Title);
        Assert.Equal(Start.AddMinutes(90), planned.FireTimeUtc);

        // 60 minutes lies between the two fire times. If the first plan, due at 30, were still in
        // force, the status would already be Delivered.
        _clock.Advance(TimeSpan.FromMinutes(60));
        Assert.Equal(NotificationStatus.Scheduled, service.GetStatus(3));
    }

    [Fact]
    public void Cancel_RemovesAScheduledOrDeliveredNotification_AndIgnoresUnknownIds()
    {
        var service = Open();
        Plan(service, 0, Start.AddDays(1));
        // A fire time in the past is accepted and counts as delivered at once, which gives the
        // test one notification in each state to cancel.
        Plan(service, 1, Start.AddMinutes(-1));
        Assert.Equal(NotificationStatus.Delivered, service.GetStatus(1));

        service.Cancel(0);
        service.Cancel(1);
        service.Cancel(42);

        Assert.Equal(NotificationStatus.Unknown, service.GetStatus(0));
        Assert.Equal(NotificationStatus.Unknown, service.GetStatus(1));
        Assert.Empty(service.Planned);
        // A fresh service reads the file, so this shows that the cancellations were saved and not
        // just applied in memory.
        Assert.Empty(Open().Planned);
    }

    [Fact]
    public void ANotificationOnAChannelNeverRegistered_IsRefusedWithAnError()
    {
        var service = Open();

        service.Schedule(Reminder(Start.AddDays(1)), "missing", 0);

        Assert.Equal(NotificationStatus.Unknown, service.GetStatus(0));
        Assert.Contains(_log.Errors, e => e.Contains("'missing'", StringComparison.Ordinal));
    }

    [Fact]
    public void ARestartOnTheSameFolder_SeesEveryChannelAndPlan_WithAllItsFields()
    {
        var first = Open();
        Plan(first, 0, Start.AddDays(1));
        Plan(first, 1, Start.AddDays(2));
        first.Schedule(
            new LocalNotification { Title = "Offline earnings ended", Text = "Come play and earn more coins!", FireTime = Start.AddMinutes(90), LargeIcon = "big" },
            Channel.Id,
            3);
        // Cancelling after the last plan means the file has to lose id 1 while ids 0 and 3 stay.
        first.Cancel(1);

        var second = Open();

        // The second service holds its own instances read from the file, so this comparison
        // depends on PlannedNotification being equal by value. A new field has to take part in
        // that equality, or its loss in saving would go unnoticed here.
        Assert.Equal(first.Planned, second.Planned);
        Assert.Equal(Channel, Assert.Single(second.Channels));
        // Spells out the fields that were left unset: SmallIcon comes back as null and
        // ShouldAutoCancel as false, while "big" stays in the large icon's place.
        Assert.Equal(
            new PlannedNotification(3, "default_id", "Offline earnings ended", "Come play and earn more coins!", Start.AddMinutes(90), null, "big", false),
            second.Find(3));
        Assert.Equal(NotificationStatus.Scheduled, second.GetStatus(0));
        Assert.Equal(NotificationStatus.Unknown, second.GetStatus(1));

        // A channel registered in an earlier run still takes notifications.
        second.Schedule(Reminder(Start.AddDays(3)), Channel.Id, 2);
        Assert.Equal(NotificationStatus.Scheduled, second.GetStatus(2));

        // This third instance starts when the fire time has been reached and reports Delivered
        // from the saved time and the clock alone; no service had to be asked at that moment.
        _clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(NotificationStatus.Delivered, Open().GetStatus(0));
    }

    [Fact]
    public void TheFile_IsReplacedWhole_AndNoTemporaryFileIsLeft()
    {
        var service = Open();
        Plan(service, 0, Start.AddDays(1));
        Plan(service, 3, Start.AddMinutes(90));

        // The service saves through a temporary file beside the real one, so a leftover would show
        // up as a second name in this list.
        Assert.Equal([NotificationService.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
        using var document = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(2, document.RootElement.GetProperty("notifications").GetArrayLength());
    }

    [Fact]
    public void AnInMemoryService_WritesNothing_AndStartsEmptyEachTime()
    {
        var service = NotificationService.InMemory(_clock);
        Plan(service, 0, Start.AddDays(1));

        Assert.Null(service.FilePath);
        Assert.Equal(NotificationStatus.Scheduled, service.GetStatus(0));
        Assert.Empty(NotificationService.InMemory(_clock).Planned);
        // The folder itself must not appear either, since a service without a FilePath has no
        // reason to touch the disk.
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void TakeDue_ReportsEachNotificationOnceInFireOrder_WhenItFallsDue()
    {
        var service = Open();
        Plan(service, 1, Start.AddMinutes(20));
        Plan(service, 0, Start.AddMinutes(10));
        Plan(service, 2, Start.AddMinutes(30));

        Assert.Empty(service.TakeDue());

        // At 25 minutes ids 0 (due at 10) and 1 (due at 20) are due. Id 1 was planned first, so
        // the expected order shows sorting by fire time and not by planning. Taking them marks
        // them as reported, so the next call is empty; at 35 minutes only id 2 is left.
        _clock.Advance(TimeSpan.FromMinutes(25));
        Assert.Equal([0, 1], service.TakeDue().Select(n => n.Id));
        Assert.Empty(service.TakeDue());

        _clock.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal([2], service.TakeDue().Select(n => n.Id));
        Assert.Empty(service.TakeDue());
    }

    [Fact]
    public void TakeDue_ReportsAReplannedIdAgain_AndAPlanAlreadyDueAtOnce()
    {
        var service = Open();
        Plan(service, 3, Start.AddMinutes(1));
        _clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Single(service.TakeDue());

        // Id 3 has already been reported once. Planning it again must clear that mark, yet nothing
        // is due at minute 1 because the new fire time is minute 2.
        Plan(service, 3, Start.AddMinutes(2), "again");
        Assert.Empty(service.TakeDue());
        _clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(["again"], service.TakeDue().Select(n => n.Title));

        // Five minutes in the past: a plan that is due when it is made is reported by the next
        // TakeDue and not lost.
        Plan(service, 4, _clock.UtcNow.AddMinutes(-5), "late");
        Assert.Equal(["late"], service.TakeDue().Select(n => n.Title));
    }

    [Fact]
    public void TakeDueAfterARestart_SkipsWhatFellDueWhileTheGameWasClosed()
    {
        var first = Open();
        Plan(first, 0, Start.AddDays(1));
        Plan(first, 1, Start.AddDays(2));

        // At day 1.5 id 0 (day 1) has passed and id 1 (day 2) has not. The second service opens at
        // that point, so id 0 fell due before its run began: GetStatus still calls it Delivered,
        // but TakeDue leaves it out. One day later, at 2.5, id 1 falls due within the run and is
        // reported.
        _clock.Advance(TimeSpan.FromDays(1.5));
        var second = Open();

        Assert.Equal(NotificationStatus.Delivered, second.GetStatus(0));
        Assert.Empty(second.TakeDue());

        _clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal([1], second.TakeDue().Select(n => n.Id));
    }

    /// <summary>
    /// The cases fail at different depths: text that is not JSON, valid JSON of the wrong shape
    /// such as null or [], and entries with missing fields, a null title, an unreadable time or a
    /// channel without an id. One bad entry is enough to discard the whole file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json at all")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("""{"version":1,"channels":[],"notifications":[{"id":1}]}""")]
    [InlineData("""{"version":1,"channels":[],"notifications":[{"id":1,"channelId":"c","title":null,"text":"t","fireTimeUtc":"2026-01-01T00:00:00Z","smallIcon":null,"largeIcon":null,"shouldAutoCancel":true}]}""")]
    [InlineData("""{"version":1,"channels":[],"notifications":[{"id":1,"channelId":"c","title":"x","text":"t","fireTimeUtc":"yesterday","smallIcon":null,"largeIcon":null,"shouldAutoCancel":true}]}""")]
    [InlineData("""{"version":1,"channels":[{"name":"no id"}],"notifications":[]}""")]
    public void ADamagedFile_IsLogged_AndTheServiceStartsEmptyAndWritesAGoodFileAgain(string content)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(FilePath, content);

        var service = Open();

        Assert.Empty(service.Planned);
        Assert.Empty(service.Channels);
        Assert.Contains(_log.Errors, e => e.Contains(FilePath, StringComparison.Ordinal));

        // The first save after the damage has to replace the bad content; the reopened service
        // could not know the plan otherwise.
        Plan(service, 0, Start.AddDays(1));
        Assert.Equal(NotificationStatus.Scheduled, Open().GetStatus(0));
    }

    [Fact]
    public void AMissingFile_IsAFirstStart_AndNoError()
    {
        var service = Open();

        Assert.Empty(service.Planned);
        // The log is filtered by this test's own path, so errors that other tests write to the
        // static Log cannot make it fail.
        Assert.DoesNotContain(_log.Errors, e => e.Contains(FilePath, StringComparison.Ordinal));
    }

    [Fact]
    public void AFileThatCannotBeWritten_IsLogged_AndThePlanHoldsForTheRun()
    {
        // A folder where the temporary file should go makes every save fail.
        Directory.CreateDirectory(FilePath + ".tmp");
        var service = Open();

        Plan(service, 0, Start.AddDays(1));

        // The plan is kept in memory although saving failed, so it holds for this instance. The
        // error is logged and does not reach the caller of Schedule as an exception.
        Assert.Equal(NotificationStatus.Scheduled, service.GetStatus(0));
        Assert.Contains(_log.Errors, e => e.Contains(FilePath, StringComparison.Ordinal));
    }
}
