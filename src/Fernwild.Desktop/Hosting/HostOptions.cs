using Fernwild.Desktop.DevTools;
using Fernwild.Desktop.DevTools.Scripting;
using Fernwild.Services.Ads;

namespace Fernwild.Desktop.Hosting;

/// <summary>How the executable was asked to run.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string GameScene = "game";
    public const string DemoScene = "demo";
    public const string ArtScene = "art";

    public static readonly IReadOnlyList<string> Scenes = [GameScene, DemoScene, ArtScene];

    /// <summary>Which scene the factory builds.</summary>
    public string Scene { get; init; } = GameScene;

    public string? DataDir { get; init; }

    /// <summary>Render <see cref="Frames"/> frames, write this PNG and exit.</summary>
    public string? ScreenshotPath { get; init; }

    public int? Frames { get; init; }

    public bool Headless { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Asks the window to close after this many frames, through the close button's path.</summary>
    public int? CloseAfterFrames { get; init; }

    /// <summary>Measure frame rates over this many frames (the render benchmark).</summary>
    public int? BenchFrames { get; init; }

    /// <summary>Stored settings written before the scene is built (--set).</summary>
    public IReadOnlyList<SettingAssignment> Settings { get; init; } = [];

    /// <summary>Synthetic input played through the input mapping (--script).</summary>
    public InputScript? Script { get; init; }

    /// <summary>How long the simulated videos and interstitials last, when not the network's own (--ad-seconds).</summary>
    public TimeSpan? AdDuration { get; init; }

    /// <summary>The simulated ad network's behaviour for this run.</summary>
    public SimulatedAdNetworkSettings AdNetwork => AdDuration is { } duration
        ? new SimulatedAdNetworkSettings { RewardedDuration = duration, InterstitialDuration = duration }
        : new SimulatedAdNetworkSettings();

    /// <summary>Fixed 1/60 s steps instead of the real frame time, for reproducible pictures.</summary>
    public bool FixedStep => ScreenshotPath is not null || Headless || Script is not null;

    /// <summary>The window's run ends after this many counted frames: --frames, with --screenshot or --script.</summary>
    public int? WindowFrames => ScreenshotPath is not null || Script is not null ? Frames : null;
}
