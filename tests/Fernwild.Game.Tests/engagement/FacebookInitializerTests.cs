/*
 * Checks how FacebookInitializer comes into being and when it reports app activation to the social
 * SDK. A test registers the startup hook, loads the scene and ticks a frame, since the SDK
 * finishes initialising only on the frame after the request. The recorded calls then show the
 * order of initialisation and activation across pauses, a second instance and a restart.
 */
using com.orvik;
using Fernwild.Services.Social;

namespace Fernwild.Game.Tests.engagement;

[Collection(StaticStateCollection.Name)]
public sealed class FacebookInitializerTests : GameTestBase
{
    [Fact]
    public void StartupHook_MakesTheInitializer_BeforeAnyComponentStarts()
    {
        // The probe exists before the load, so its OnStart runs during it and records whether the
        // initializer's object was already there.
        var probe = Scene.CreateObject("Probe").AddComponent<StartProbe>();
        FacebookInitializer.RegisterStartupHook();

        Scene.Load();

        Assert.True(probe.SawInitializerAtStart);
        var holder = Assert.Single(Scene.Roots, r => r.Name == "Facebook Initializer");
        Assert.NotNull(holder.GetComponent<FacebookInitializer>());
        Assert.Null(holder.Parent);
    }

    [Fact]
    public void Creation_InitialisesTheSdk_AndReportsActivationWhenItIsReady()
    {
        FacebookInitializer.RegisterStartupHook();
        Scene.Load();
        Assert.Equal([SocialCall.Initialize], Social.Calls);
        Assert.False(Social.IsInitialized);

        // The SDK completes on the main thread at the next frame.
        Scene.Tick(0.016f);

        Assert.Equal([SocialCall.Initialize, SocialCall.InitializeCompleted, SocialCall.ActivateApp], Social.Calls);
    }

    [Fact]
    public void ReturningFromTheBackground_ReportsActivationAgain_AndPausingReportsNothing()
    {
        FacebookInitializer.RegisterStartupHook();
        Scene.Load();
        Scene.Tick(0.016f);

        Scene.NotifyPause(true);
        // The first frame has already reported one activation; pausing leaves it at 1 and
        // returning makes it 2, without another initialisation.
        Assert.Equal(1, Social.ActivationCount);
        Scene.NotifyPause(false);

        Assert.Equal(2, Social.ActivationCount);
        Assert.Equal(1, Social.Calls.Count(c => c == SocialCall.Initialize));
    }

    [Fact]
    public void ReturningBeforeTheSdkIsReady_InitialisesItFirst()
    {
        FacebookInitializer.RegisterStartupHook();
        Scene.Load();

        Scene.NotifyPause(true);
        Scene.NotifyPause(false);
        // The return finds the SDK unready and requests initialisation again. Both requests
        // complete in the next frame and each reports an activation, hence 2 below and none
        // ignored.
        Assert.Equal([SocialCall.Initialize, SocialCall.Initialize], Social.Calls);

        Scene.Tick(0.016f);
        Assert.Equal(2, Social.ActivationCount);
        Assert.DoesNotContain(SocialCall.ActivateAppIgnored, Social.Calls);
    }

    [Fact]
    public void ASecondInitializer_RemovesItself_WhileTheFirstLives()
    {
        FacebookInitializer.RegisterStartupHook();
        Scene.Load();
        Scene.Tick(0.016f);

        var second = Scene.CreateObject("Another").AddComponent<FacebookInitializer>();
        Scene.Tick(0.016f);

        Assert.True(second.IsDestroyed);
        Assert.Single(Scene.FindComponents<FacebookInitializer>());
        Assert.Equal(1, Social.Calls.Count(c => c == SocialCall.Initialize));
        Assert.Equal(1, Social.ActivationCount);
    }

    [Fact]
    public void AfterANewProcess_ASceneThatDidNotAskForIt_GetsNoInitializer()
    {
        FacebookInitializer.RegisterStartupHook();
        Scene.Load();

        var next = Restart();
        // The hook is deliberately not registered again: a registration must not carry over into
        // the new process.
        next.Load();

        Assert.DoesNotContain(next.Roots, r => r.Name == "Facebook Initializer");
    }

    private sealed class StartProbe : SceneComponent
    {
        public bool SawInitializerAtStart { get; private set; }

        protected override void OnStart() => SawInitializerAtStart = Scene.FindObject("Facebook Initializer") is not null;
    }
}
