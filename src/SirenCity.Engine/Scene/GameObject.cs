/*
 * Holds a scene-graph node with its component list, and searches that list, the children below and
 * the parents above. An object with a scene is registered with the world; one whose scene is null
 * is a template and never counts as active in the hierarchy. Changes to the active flag and newly
 * added components are passed to the world's Lifecycle, which runs the behaviour callbacks.
 * Component searches skip destroyed components, and messages go through MessageDispatcher.
 */
namespace SirenCity.Engine;

/// <summary>
/// A node of the scene graph: a name, a tag, a layer, an active flag, one transform and a list of
/// components. Objects created while a world is running join its active scene; templates live
/// outside every scene and get no lifecycle calls until they are copied.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    private int _layer;
    private bool _isStatic;
    private string _tag = "Untagged";

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, World.Current?.SceneForNewObjects)
    {
    }

    private GameObject(string name, Transform? parent, Scene? scene)
    {
        // The name is set first because Attach copies it to the transform. The transform enters
        // the list directly, not through AddComponent, so it is the first entry and starts no
        // activation.
        this.name = name;
        activeSelf = true;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (parent is not null)
        {
            // The parent's scene wins over the one passed in, so a child built under a template
            // gets a null scene and is not registered.
            this.scene = parent.gameObject.scene;
            transform.SetParentInternal(parent, false);
        }
        else
        {
            this.scene = scene;
        }

        if (this.scene is not null)
        {
            World.Require().Register(this);
        }
    }

    /// <summary>An object tree kept outside every scene, to be copied with Instantiate.</summary>
    public static GameObject CreateTemplate(string name, bool active = true)
    {
        // The null scene skips registration, and the flag is written directly, so no lifecycle
        // callback can run here.
        var go = new GameObject(name, null, null);
        go.activeSelf = active;
        return go;
    }

    public Transform transform { get; }

    public GameObject gameObject => this;

    /// <summary>The scene the object lives in; null for templates.</summary>
    public Scene? scene { get; internal set; }

    internal bool IsLive => scene is not null && !IsDestroyed;

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are numbered 0 to 31.");
            }

            _layer = value;
        }
    }

    /// <summary>
    /// Never moves, changes its mesh or its materials once built: the renderer may merge its
    /// geometry with its neighbours' and cast its shadow once. Changing the flag rebuilds that.
    /// </summary>
    public bool isStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic != value)
            {
                _isStatic = value;
                RenderRegistry.StaticVersion++;
            }
        }
    }

    public bool activeSelf { get; private set; }

    public bool activeInHierarchy
    {
        get
        {
            // Templates and destroyed objects report false even when their own flag and those of
            // their parents are all set; ActiveInTree is the variant without this test.
            if (!IsLive)
            {
                return false;
            }

            for (var t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Active itself and every parent active, ignoring whether it is in a scene.</summary>
    internal bool ActiveInTree
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject.activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public bool CompareTag(string value) => string.Equals(_tag, value, StringComparison.Ordinal);

    /// <summary>
    /// Callbacks depend on the effective state before and after the change, not on the flag alone.
    /// Switching on a child under an inactive parent stores the flag, but activeInHierarchy is
    /// false both times, so nothing runs until the parent is activated.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        // Must be read before the flag changes, or the two states could not be compared.
        var wasActive = activeInHierarchy;
        activeSelf = value;
        var world = World.Current;
        if (world is null || !IsLive)
        {
            return;
        }

        if (!wasActive && activeInHierarchy)
        {
            world.Lifecycle.Activate(this);
        }
        else if (wasActive && !activeInHierarchy)
        {
            world.Lifecycle.Deactivate(this);
        }
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponentInstance(component);
        return component;
    }

    /// <summary>
    /// Runs configure after the component is attached but before it joins the list or wakes, so
    /// Awake and OnEnable already see the configured values, and configure itself may use
    /// gameObject.
    /// </summary>
    public T AddComponent<T>(Action<T> configure)
        where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        configure(component);
        AddAttached(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already given the object its only one.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
        {
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        AddComponentInstance(component);
        return component;
    }

    internal void AddComponentInstance(Component component)
    {
        component.Attach(this);
        AddAttached(component);
    }

    private void AddAttached(Component component)
    {
        components.Add(component);
        // Wakes the component at once only on an active object. On an inactive object, or while
        // the lifecycle is suspended, it just sits in the list until a later Activate walk reaches
        // it.
        if (World.Current is { } world && activeInHierarchy && !world.Lifecycle.Suspended)
        {
            world.Lifecycle.ActivateComponent(component);
        }
    }

    /// <summary>
    /// Returns the first match in the order components were added. T may be an interface, since the
    /// constraint asks only for a reference type.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // When nothing is found the out value is null despite its non-null type, so callers must
        // test the result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                result.Add(match);
            }
        }

        return [.. result];
    }

    /// <summary>
    /// Searches depth first: this object, then each child's whole subtree in order, stopping at the
    /// first match. ActiveInTree is used instead of activeInHierarchy so that templates can be
    /// searched too.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInTree)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelf)
            {
                continue;
            }

            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return [.. result];
    }

    /// <summary>
    /// Adds to the caller's list, parents before children, so one list serves the whole recursion.
    /// Only each visited object's own flag is tested; an inactive one drops its whole subtree
    /// unless includeInactive is set.
    /// </summary>
    internal void CollectInChildren<T>(List<T> result, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                result.Add(match);
            }
        }

        foreach (var child in transform.children)
        {
            child.gameObject.CollectInChildren(result, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object, so a component here is found before one on a parent; active flags
        // are not considered.
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Calls the parameterless public or private method of that name on every behaviour here; no receiver is required.</summary>
    public void SendMessage(string methodName, object? argument = null)
        => MessageDispatcher.Send(this, methodName, argument);

    /// <summary>Sends to this object and then each of its parents in turn.</summary>
    public void SendMessageUpwards(string methodName, object? argument = null)
    {
        // The next parent is read after the send, so a receiver that moves the object changes
        // where the walk goes on.
        for (var t = transform; t is not null; t = t.parent)
        {
            MessageDispatcher.Send(t.gameObject, methodName, argument);
        }
    }

    /// <summary>Sends to this object and every descendant.</summary>
    public void BroadcastMessage(string methodName, object? argument = null)
    {
        MessageDispatcher.Send(this, methodName, argument);
        // The child count is read again on each turn, so a receiver may add or remove children
        // without the index running past the end.
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.BroadcastMessage(methodName, argument);
        }
    }

    /// <summary>The first active object of that name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => World.Current?.FindByName(name, includeInactive: false);

    public static GameObject? FindWithTag(string tag) => World.Current?.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current?.FindAllWithTag(tag) ?? [];

    /// <summary>Slash-separated path from the root, used in log lines.</summary>
    public string Path
    {
        get
        {
            // Names are pushed from this object upwards and a stack is read last in, first out, so
            // the root comes first: pushing Wheel, Car, City gives City/Car/Wheel.
            var parts = new Stack<string>();
            for (var t = transform; t is not null; t = t.parent)
            {
                parts.Push(t.gameObject.name);
            }

            return string.Join('/', parts);
        }
    }

    /// <summary>
    /// Writes the flag without telling the lifecycle; a caller that uses it on a live object must
    /// run any callbacks itself.
    /// </summary>
    internal void SetActiveSelfSilently(bool value) => activeSelf = value;
}
