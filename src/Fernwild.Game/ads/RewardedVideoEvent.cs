namespace com.orvik.ads;

/// <summary>The authored listeners a rewarded unit raises, in their authored order, after the reward callback.</summary>
public sealed class RewardedVideoEvent
{
    private readonly AuthoredEvent m_Event = new();

    public bool HasListeners => m_Event.HasListeners;

    /// <summary>Wires a listener as the scene's author does.</summary>
    public void AddAuthored(Action listener) => m_Event.AddAuthored(listener);

    public void AddListener(Action listener) => m_Event.AddListener(listener);

    public void RemoveListener(Action listener) => m_Event.RemoveListener(listener);

    public void Invoke() => m_Event.Invoke();
}
