/*
 * Tests the social SDK's initialisation and activation without a real main thread. The SDK is
 * given a queue's Enqueue as its way to post work, so a completion waits until a test calls
 * RunPosted. That lets a test look at the state both before and after completion. Results are read
 * from the SDK's recorded calls, its activation count and a log sink that captures its lines.
 */
using Fernwild.Engine;
using Fernwild.Services.Social;

namespace Fernwild.Services.Tests.Social;

public sealed class SocialSdkTests : IDisposable
{
    private readonly Queue<Action> _posted = new();
    private readonly CapturingLogSink _log = new();
    private readonly SocialSdk _sdk;

    public SocialSdkTests()
    {
        Log.AddSink(_log);
        _sdk = new SocialSdk(_posted.Enqueue);
    }

    /// <summary>
    /// The sink is registered with the static Log, so it must be removed or it would go on
    /// receiving lines from later tests.
    /// </summary>
    public void Dispose() => Log.RemoveSink(_log);

    private void RunPosted()
    {
        // Drains until empty rather than for a fixed count, so actions posted by a running action
        // are run too.
        while (_posted.TryDequeue(out var action))
        {
            action();
        }
    }

    [Fact]
    public void Initialisation_CompletesOnlyWhenThePostedCompletionRuns()
    {
        var completed = 0;
        _sdk.Initialize(() => completed++);

        Assert.False(_sdk.IsInitialized);
        Assert.Equal(0, completed);
        Assert.Single(_posted);

        RunPosted();

        Assert.True(_sdk.IsInitialized);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void TheCallback_SeesTheSdkInitialised_SoActivationFromItIsReported()
    {
        // The game's own pattern: initialise with app activation as the completion.
        _sdk.Initialize(_sdk.ActivateApp);
        RunPosted();
        // The first activation came from the callback, this one is direct, hence a count of 2.
        // Were the SDK marked initialised only after its callback, the first would be recorded as
        // ActivateAppIgnored.
        _sdk.ActivateApp();

        Assert.Equal([SocialCall.Initialize, SocialCall.InitializeCompleted, SocialCall.ActivateApp, SocialCall.ActivateApp], _sdk.Calls);
        Assert.Equal(2, _sdk.ActivationCount);
    }

    [Fact]
    public void ActivationBeforeInitialisation_IsIgnoredWithAWarning()
    {
        _sdk.ActivateApp();

        Assert.Equal([SocialCall.ActivateAppIgnored], _sdk.Calls);
        Assert.Equal(0, _sdk.ActivationCount);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[Social] ActivateApp", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondInitialisationWhileTheFirstIsPending_GetsItsOwnCompletion()
    {
        var completions = new List<string>();
        _sdk.Initialize(() => completions.Add("first"));
        _sdk.Initialize(() => completions.Add("second"));

        RunPosted();

        Assert.Equal(["first", "second"], completions);
        // Both requests are recorded before either completion, because posting does not run
        // anything.
        Assert.Equal([SocialCall.Initialize, SocialCall.Initialize, SocialCall.InitializeCompleted, SocialCall.InitializeCompleted], _sdk.Calls);
    }

    [Fact]
    public void EachCall_WritesOneLogLine()
    {
        _sdk.Initialize(_sdk.ActivateApp);
        RunPosted();

        // Filtered by prefix, since the static Log may carry lines from elsewhere.
        Assert.Equal(
            ["[Social] Initialize", "[Social] Initialized", "[Social] ActivateApp"],
            _log.Lines.Where(l => l.StartsWith("[Social]", StringComparison.Ordinal)));
    }
}
