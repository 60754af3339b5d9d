namespace SirenCity.Engine;

/// <summary>An asynchronous resource load: <see cref="isDone"/> turns true a frame after it was asked for.</summary>
public sealed class ResourceRequest
{
    internal ResourceRequest(string resourceName) => this.resourceName = resourceName;

    public string resourceName { get; }

    public bool isDone { get; private set; }

    public float progress => isDone ? 1f : 0f;

    public object? asset { get; private set; }

    /// <summary>Raised on the main thread when the load is done.</summary>
    public event Action<ResourceRequest>? completed;

    internal void Complete()
    {
        asset = Resources.Load(resourceName);
        isDone = true;
        completed?.Invoke(this);
    }
}
