namespace SirenCity.Engine;

/// <summary>
/// A list of handlers a control calls (a button's click). Listeners run in the order they were
/// added; one that throws is logged and the rest still run, so one broken handler cannot
/// disable a whole menu. Adding or removing during a call takes effect from the next call.
/// A copied control gets its own list holding the same listeners.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new(2);

    public int listenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the most recently added matching listener, as delegate removal does.</summary>
    public void RemoveListener(Action listener)
    {
        var index = _listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            _listeners.RemoveAt(index);
        }
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0)
        {
            return;
        }

        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Debug.LogError($"A UI listener ({listener.Method.DeclaringType?.Name}.{listener.Method.Name}) threw: {e}");
            }
        }
    }
}
