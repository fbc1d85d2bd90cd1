namespace Fernwild.Services.Social;

/// <summary>The social-network SDK as the game sees it. Main thread only; callbacks arrive on the main thread.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs once it is initialised.</summary>
    void Initialize(Action onInitComplete);

    /// <summary>Tells the network that the application was activated (started or brought back).</summary>
    void ActivateApp();
}
