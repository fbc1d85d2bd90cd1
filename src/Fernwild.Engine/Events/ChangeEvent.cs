namespace Fernwild.Engine;

/// <summary>
/// An ordered list of parameterless callbacks. A raise calls the callbacks present when it began,
/// in the order added; adding or removing during a raise takes effect from the next raise.
/// </summary>
public sealed class ChangeEvent
{
    // Copy-on-write: a raise iterates the array it started with, so it needs no copy of its own.
    private Action[] _callbacks = [];

    public bool HasCallbacks => _callbacks.Length > 0;

    public int Count => _callbacks.Length;

    public void Add(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks = [.. _callbacks, callback];
    }

    /// <summary>Removes the last-added occurrence; removing a callback that is not there does nothing.</summary>
    public void Remove(Action callback)
    {
        var index = Array.LastIndexOf(_callbacks, callback);
        if (index < 0)
        {
            return;
        }

        var next = new Action[_callbacks.Length - 1];
        Array.Copy(_callbacks, 0, next, 0, index);
        Array.Copy(_callbacks, index + 1, next, index, _callbacks.Length - index - 1);
        _callbacks = next;
    }

    public void Clear() => _callbacks = [];

    public void Raise()
    {
        var callbacks = _callbacks;
        for (var i = 0; i < callbacks.Length; i++)
        {
            callbacks[i]();
        }
    }
}

/// <summary>A change event whose callbacks receive one argument.</summary>
public sealed class ChangeEvent<T>
{
    private Action<T>[] _callbacks = [];

    public bool HasCallbacks => _callbacks.Length > 0;

    public int Count => _callbacks.Length;

    public void Add(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks = [.. _callbacks, callback];
    }

    public void Remove(Action<T> callback)
    {
        var index = Array.LastIndexOf(_callbacks, callback);
        if (index < 0)
        {
            return;
        }

        var next = new Action<T>[_callbacks.Length - 1];
        Array.Copy(_callbacks, 0, next, 0, index);
        Array.Copy(_callbacks, index + 1, next, index, _callbacks.Length - index - 1);
        _callbacks = next;
    }

    public void Clear() => _callbacks = [];

    public void Raise(T argument)
    {
        var callbacks = _callbacks;
        for (var i = 0; i < callbacks.Length; i++)
        {
            callbacks[i](argument);
        }
    }
}
