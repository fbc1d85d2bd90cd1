using Fernwild.Desktop.DevTools.Scripting;
using Fernwild.Engine;
using Fernwild.Services.Ads;
using Fernwild.Services.Notifications;

namespace Fernwild.Desktop.Hosting;

/// <summary>What a scene factory is given: the data folder and the services the host opened.</summary>
public sealed record HostContext(string DataFolder, IStoredSettingsStore Settings, NotificationService Notifications, bool Headless, string SceneName = HostOptions.GameScene)
{
    /// <summary>How the simulated ad network a factory opens behaves.</summary>
    public SimulatedAdNetworkSettings AdNetwork { get; init; } = new();

    /// <summary>Set by a factory whose scene has its own ad layer, for the script waits that ask about it.</summary>
    public IAdState? AdState { get; set; }
}
