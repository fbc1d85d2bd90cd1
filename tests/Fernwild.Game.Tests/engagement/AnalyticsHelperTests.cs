/*
 * Checks which log lines and analytics events AnalyticsHelper produces, in which order, and how
 * the stored upgrade total feeds the order number of the next upgrade. Most checks call the static
 * helper and then read either the memory sink, through Sent, or the log, through AnalyticsLines.
 * Where the order between log and event matters, a timeline service takes the place of the real
 * one in the service hub and also listens to the log, so both kinds of entry land in one list. The
 * last tests cover the component side: starting, the tracking consent callback and destruction.
 */
using com.orvik.fernwild.analytics;
using Fernwild.Services;
using Fernwild.Services.Analytics;

namespace Fernwild.Game.Tests.engagement;

/// <summary>
/// Classes that share a collection do not run in parallel with each other. These tests replace
/// services in a static hub and add sinks to a static log, so they must not overlap with others
/// that do the same.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class AnalyticsHelperTests : GameTestBase
{
    /// <summary>
    /// The test framework makes a new instance for each test, so this runs before each one and the
    /// events of its body are sent through an initialised service.
    /// </summary>
    public AnalyticsHelperTests() => Analytics.Initialize();

    /// <summary>
    /// Evaluated again whenever it is enumerated, so it reflects the events sent up to that moment.
    /// </summary>
    private IEnumerable<(string Name, float? Value)> Sent => AnalyticsSink.Events.Select(e => (e.Name, e.Value));

    /// <summary>
    /// Leaves out the line about initialisation, which the constructor's call would otherwise put
    /// in front of the lines a test expects.
    /// </summary>
    private IReadOnlyList<string> AnalyticsLines => LogSink.Lines.Where(l => l.StartsWith("[Analytics] ", StringComparison.Ordinal) && !l.Contains("Initialized", StringComparison.Ordinal)).ToList();

    [Fact]
    public void FirstUpgradeEver_LogsAndSendsByTypeThenByOrder_ThenCountsItself()
    {
        var timeline = new TimelineAnalyticsService();
        ServiceHub.Use(timeline);
        // The same object is service and log sink, which is what makes the order of log lines
        // relative to events visible. The finally block takes it out again even when the call
        // throws, since the log outlives this test.
        Log.AddSink(timeline);
        try
        {
            AnalyticsHelper.Upgrade("Animal-Rabbit", 3);
        }
        finally
        {
            Log.RemoveSink(timeline);
        }

        // Both lines are logged before either event is sent. Both events show a stored 0 while the
        // total asserted below is 1, so the upgrade uses the old count as its order number and is
        // added afterwards.
        Assert.Equal(
            [
                "log [Analytics] Upgrade:ByType:Animal-Rabbit03",
                "log [Analytics] Upgrade:ByOrder:Order00:Animal-Rabbit03",
                "event Upgrade:ByType:Animal-Rabbit03 (stored 0)",
                "event Upgrade:ByOrder:Order00:Animal-Rabbit03 (stored 0)",
            ],
            timeline.Timeline);
        Assert.Equal(1, AnalyticsHelper.TotalUpgrades);
        // Reads the value through reopened settings, so a total held only in memory would not
        // pass.
        Assert.Equal(1, Settings.Reopen().GetInt("TOTAL_UPGRADES_KEY", 0));
    }

    [Fact]
    public void UpgradeAfterTwelveEarlierOnes_IsOrderTwelve()
    {
        StoredSettings.SetInt("TOTAL_UPGRADES_KEY", 12);

        AnalyticsHelper.Upgrade("Animal-X", 3);

        // The first tuple's bare null has no type of its own; the cast in the second gives the
        // list its element type. Order numbers start at zero: with 12 stored, this upgrade is
        // Order12 and the total becomes 13.
        Assert.Equal([("Upgrade:ByType:Animal-X03", null), ("Upgrade:ByOrder:Order12:Animal-X03", (float?)null)], Sent);
        Assert.Equal(13, AnalyticsHelper.TotalUpgrades);
    }

    [Fact]
    public void EachUpgrade_CountsOne_AcrossRestarts()
    {
        AnalyticsHelper.Upgrade("Animal-Rabbit", 0);
        AnalyticsHelper.Upgrade("Habitat-Rabbit", 0);
        Restart();
        // The constructor ran once, before the restart, so the new run needs its own
        // initialisation before the third upgrade.
        Analytics.Initialize();
        AnalyticsHelper.Upgrade("Income-Rabbit", 0);

        Assert.Equal(
            ["Upgrade:ByOrder:Order00:Animal-Rabbit00", "Upgrade:ByOrder:Order01:Habitat-Rabbit00", "Upgrade:ByOrder:Order02:Income-Rabbit00"],
            AnalyticsSink.Events.Select(e => e.Name).Where(n => n.StartsWith("Upgrade:ByOrder", StringComparison.Ordinal)));
        Assert.Equal(3, AnalyticsHelper.TotalUpgrades);
    }

    /// <summary>
    /// Two digits are a minimum, not a fixed width: 3 becomes 03, while 123 keeps its three digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(3, "03")]
    [InlineData(9, "09")]
    [InlineData(10, "10")]
    [InlineData(11, "11")]
    [InlineData(123, "123")]
    public void UpgradeLevel_HasAtLeastTwoDigits(int level, string text)
    {
        AnalyticsHelper.Upgrade("Income-Fox", level);

        Assert.Equal([$"[Analytics] Upgrade:ByType:Income-Fox{text}", $"[Analytics] Upgrade:ByOrder:Order00:Income-Fox{text}"], AnalyticsLines);
        Assert.Equal($"Upgrade:ByType:Income-Fox{text}", AnalyticsSink.Events[0].Name);
    }

    [Fact]
    public void UpgradeOrder_HasAtLeastTwoDigits_PastNinetyNine()
    {
        StoredSettings.SetInt("TOTAL_UPGRADES_KEY", 100);

        AnalyticsHelper.Upgrade("Animal-Fox", 1);

        // Index 1 is the order event, because the event by type is sent first. The order number
        // follows the same padding rule, so 100 is written in full.
        Assert.Equal("Upgrade:ByOrder:Order100:Animal-Fox01", AnalyticsSink.Events[1].Name);
    }

    /// <summary>
    /// A null value stands for an event sent without a number. Rows with a value also expect it in
    /// parentheses at the end of the log line.
    /// </summary>
    [Theory]
    [InlineData("UnlockedAnimal", "[Analytics] UnlockedAnimal:Fox (125)", "UnlockedAnimal:Fox", 125f)]
    [InlineData("CompleteHabitat", "[Analytics] CompletedAnimal:Fox (3600.5)", "CompletedHabitat:Fox", 3600.5f)]
    [InlineData("ShowedGlimmerPensPopup", "[Analytics] GlimmerPens:Showed", "GlimmerPens:Showed", null)]
    [InlineData("OpenedGlimmerPensPopup", "[Analytics] GlimmerPens:Popup", "GlimmerPens:Popup", null)]
    [InlineData("OpenedGlimmerPensStore", "[Analytics] GlimmerPens:Store", "GlimmerPens:Store", null)]
    [InlineData("Manager", "[Analytics] Manager:Ad07", "Manager:Ad07", null)]
    [InlineData("TapFever", "[Analytics] Special:TapFever", "Special:TapFever", null)]
    [InlineData("ExtraCoins", "[Analytics] Special:ExtraCoins", "Special:ExtraCoins", null)]
    public void EachOperation_WritesItsLogLine_ThenSendsItsEvent(string operation, string logLine, string eventName, float? value)
    {
        var timeline = new TimelineAnalyticsService();
        ServiceHub.Use(timeline);
        Log.AddSink(timeline);
        try
        {
            // The arguments are the same for all rows and Call passes on what the operation takes:
            // the 7 shows up only in Manager:Ad07, and the substitute 0 is not used by operations
            // without a value.
            Call(operation, "Fox", value ?? 0f, 7);
        }
        finally
        {
            Log.RemoveSink(timeline);
        }

        var sent = value is { } v ? $"event {eventName} = {v} (stored 0)" : $"event {eventName} (stored 0)";
        Assert.Equal([$"log {logLine}", sent], timeline.Timeline);

        // The first call went to the timeline, so the memory sink is still empty. Repeating it
        // with the regular service lets the name and the value be compared as data, with exactly
        // one event expected.
        ServiceHub.Use(Analytics);
        Call(operation, "Fox", value ?? 0f, 7);
        Assert.Equal([(eventName, value)], Sent);
        // None of these operations may raise the upgrade total, or later order numbers would
        // shift.
        Assert.Equal(0, AnalyticsHelper.TotalUpgrades);
    }

    [Fact]
    public void FiveDoubleIncomeExtensions_SendManagerAdOneToFive()
    {
        for (var count = 1; count <= 5; count++)
        {
            AnalyticsHelper.Manager(count);
        }

        Assert.Equal(["Manager:Ad01", "Manager:Ad02", "Manager:Ad03", "Manager:Ad04", "Manager:Ad05"], AnalyticsSink.Events.Select(e => e.Name));
    }

    [Fact]
    public void UnlockTime_IsLoggedInItsShortestForm_AndSentAsTheValue()
    {
        AnalyticsHelper.UnlockedAnimal("Penguin", 125f);
        AnalyticsHelper.UnlockedAnimal("Panda", 0.25f);

        Assert.Equal(["[Analytics] UnlockedAnimal:Penguin (125)", "[Analytics] UnlockedAnimal:Panda (0.25)"], AnalyticsLines);
        Assert.Equal([("UnlockedAnimal:Penguin", 125f), ("UnlockedAnimal:Panda", (float?)0.25f)], Sent);
    }

    [Fact]
    public void Starting_InitialisesTheService_OnAndroid()
    {
        var timeline = new TimelineAnalyticsService();
        ServiceHub.Use(timeline);
        // The component is added before the load, so that its start runs as part of loading the
        // scene.
        var helper = Scene.CreateObject("Analytics").AddComponent<AnalyticsHelper>();

        Scene.Load();

        Assert.Equal(RuntimePlatform.Android, Application.Platform);
        Assert.Equal(1, timeline.Initializations);
        Assert.Same(helper, timeline.Listener);
    }

    [Theory]
    [InlineData(TrackingConsent.NotDetermined)]
    [InlineData(TrackingConsent.Restricted)]
    [InlineData(TrackingConsent.Denied)]
    [InlineData(TrackingConsent.Authorized)]
    public void EveryTrackingConsentAnswer_InitialisesTheService(TrackingConsent answer)
    {
        // A fresh service is needed here, because the constructor has already initialised the
        // regular one and the final check would then prove nothing.
        var service = new AnalyticsService(new MemoryAnalyticsSink());
        ServiceHub.Use(service);
        var helper = Scene.CreateObject("Analytics").AddComponent<AnalyticsHelper>();

        // Only the consent callback can have initialised the service: the component is not in a loaded scene yet.
        service.SetTrackingConsentListener(helper);
        service.AnswerTrackingConsent(answer);

        Assert.True(service.IsInitialized);
    }

    [Fact]
    public void DestroyedHelper_IsNoLongerTheConsentListener()
    {
        var timeline = new TimelineAnalyticsService();
        ServiceHub.Use(timeline);
        var holder = Scene.CreateObject("Analytics");
        holder.AddComponent<AnalyticsHelper>();
        Scene.Load();

        Scene.Destroy(holder);
        // Gives the destruction a frame to take effect before the listener is read.
        Scene.Tick(0.1f);

        Assert.Null(timeline.Listener);
    }

    /// <summary>
    /// Turns the operation name of a theory row into a call. An unknown name throws, so a
    /// misspelled row fails instead of passing without calling anything.
    /// </summary>
    private static void Call(string operation, string animal, float time, int count)
    {
        switch (operation)
        {
            case "UnlockedAnimal": AnalyticsHelper.UnlockedAnimal(animal, time); break;
            case "CompleteHabitat": AnalyticsHelper.CompleteHabitat(animal, time); break;
            case "ShowedGlimmerPensPopup": AnalyticsHelper.ShowedGlimmerPensPopup(); break;
            case "OpenedGlimmerPensPopup": AnalyticsHelper.OpenedGlimmerPensPopup(); break;
            case "OpenedGlimmerPensStore": AnalyticsHelper.OpenedGlimmerPensStore(); break;
            case "Manager": AnalyticsHelper.Manager(count); break;
            case "TapFever": AnalyticsHelper.TapFever(); break;
            case "ExtraCoins": AnalyticsHelper.ExtraCoins(); break;
            default: throw new ArgumentOutOfRangeException(nameof(operation), operation, null);
        }
    }
}
