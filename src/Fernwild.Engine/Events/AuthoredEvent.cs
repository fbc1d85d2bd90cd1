namespace Fernwild.Engine;

/// <summary>
/// The callbacks a scene author wires (a button's click), plus listeners code adds at run time.
/// Authored listeners run first, then run-time ones, each in the order added.
/// </summary>
public sealed class AuthoredEvent
{
    private readonly ChangeEvent _authored = new();
    private readonly ChangeEvent _runtime = new();

    public bool HasListeners => _authored.HasCallbacks || _runtime.HasCallbacks;

    /// <summary>Wires a listener as the scene's author does; it cannot be removed at run time.</summary>
    public void AddAuthored(Action listener) => _authored.Add(listener);

    public void AddListener(Action listener) => _runtime.Add(listener);

    public void RemoveListener(Action listener) => _runtime.Remove(listener);

    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke()
    {
        _authored.Raise();
        _runtime.Raise();
    }
}
