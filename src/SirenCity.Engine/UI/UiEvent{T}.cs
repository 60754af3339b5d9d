namespace SirenCity.Engine;

/// <summary>
/// A list of handlers that take the control's new value (a slider's value, a toggle's state).
/// A handler that does not need the value (a settings panel's "volumesetting" that reads the
/// slider itself) can be added as a plain action. Listeners that throw are logged and the rest
/// still run; a copied control gets its own list holding the same listeners.
/// </summary>
[Serializable]
public sealed class UiEvent<T>
{
    private readonly List<Listener> _listeners = new(2);

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(new Listener(listener, listener));
    }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(new Listener(listener, _ => listener()));
    }

    /// <summary>Removes the most recently added matching listener.</summary>
    public void RemoveListener(Action<T> listener) => Remove(listener);

    public void RemoveListener(Action listener) => Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0)
        {
            return;
        }

        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener.call(value);
            }
            catch (Exception e)
            {
                Debug.LogError($"A UI listener ({listener.key.Method.DeclaringType?.Name}.{listener.key.Method.Name}) threw: {e}");
            }
        }
    }

    private void Remove(Delegate key)
    {
        for (var i = _listeners.Count - 1; i >= 0; i--)
        {
            if (_listeners[i].key.Equals(key))
            {
                _listeners.RemoveAt(i);
                return;
            }
        }
    }

    private sealed record Listener(Delegate key, Action<T> call);
}
