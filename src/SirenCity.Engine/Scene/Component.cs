namespace SirenCity.Engine;

/// <summary>Anything attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    internal bool IsAttached => _gameObject is not null;

    internal virtual void Attach(GameObject owner)
    {
        _gameObject = owner;
        name = owner.name;
    }

    public T? GetComponent<T>()
        where T : class
        => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class
        => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>()
        where T : class
        => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
        => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
        => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class
        => gameObject.GetComponentInParent<T>();

    public void SendMessage(string methodName, object? argument = null) => gameObject.SendMessage(methodName, argument);

    public void SendMessageUpwards(string methodName, object? argument = null) => gameObject.SendMessageUpwards(methodName, argument);

    /// <summary>A shallow copy for Instantiate; engine bookkeeping is reset by <see cref="ResetForCopy"/>.</summary>
    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>Clears what a copy must not share with its original (lifecycle flags, registrations).</summary>
    internal virtual void ResetForCopy()
    {
        _gameObject = null;
        IsDestroyed = false;
        DestroyPending = false;
    }

    /// <summary>Called on a copy once every field has been copied and re-pointed.</summary>
    protected internal virtual void OnCopied()
    {
    }
}
