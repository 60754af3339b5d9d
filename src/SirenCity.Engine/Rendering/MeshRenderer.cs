namespace SirenCity.Engine;

/// <summary>
/// Draws a <see cref="Mesh"/> at its object's transform. Material slot i draws sub-mesh i; a
/// slot past the last sub-mesh draws that one again (an overlay such as a scrolling track).
/// <see cref="sharedMaterial"/> may be shared by many renderers (and batched with them);
/// reading <see cref="material"/> gives this renderer its own copy first, so a change touches
/// only it.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material?[] sharedMaterials = new Material?[1];

    /// <summary>
    /// A plainer mesh of the same shape that the sun's shadow is cast from (null: the drawn one).
    /// Soft shadow edges hide the difference, and moving casters are drawn again every frame.
    /// </summary>
    public Mesh? shadowMesh;

    /// <summary>
    /// Nearer the camera than this (metres) the renderer is not drawn: the coarse twin of a
    /// detailed part, which takes over from it at its <see cref="maxDrawDistance"/>.
    /// </summary>
    public float minDrawDistance;

    /// <summary>
    /// From this far from the camera (metres) on the renderer is not drawn: small parts the fog
    /// and the pixel grid would only turn into shimmer.
    /// </summary>
    public float maxDrawDistance = float.PositiveInfinity;

    [NonSerialized]
    private bool[]? _owned;

    [NonSerialized]
    internal int registryIndex = -1;

    /// <summary>Every enabled renderer of the running game, for the back end to draw.</summary>
    public static IReadOnlyList<MeshRenderer> enabledRenderers => RenderRegistry.Renderers;

    /// <summary>Moves whenever the set of enabled static renderers may have changed.</summary>
    public static int staticVersion => RenderRegistry.StaticVersion;

    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (sharedMaterials.Length == 0)
            {
                sharedMaterials = new Material?[1];
            }

            sharedMaterials[0] = value;
            if (_owned is { Length: > 0 })
            {
                _owned[0] = false;
            }
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first use.</summary>
    public Material? material
    {
        get => Own(0);
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of every material slot.</summary>
    public Material?[] materials
    {
        get
        {
            for (var i = 0; i < sharedMaterials.Length; i++)
            {
                Own(i);
            }

            return (Material?[])sharedMaterials.Clone();
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            sharedMaterials = (Material?[])value.Clone();
            _owned = null;
        }
    }

    /// <summary>World-space box around the mesh.</summary>
    public Bounds bounds => mesh is null
        ? new Bounds(transform.position, default)
        : mesh.bounds.Transformed(transform.localToWorldMatrix);

    private Material? Own(int slot)
    {
        if (slot >= sharedMaterials.Length || sharedMaterials[slot] is not { } shared)
        {
            return null;
        }

        if (_owned is null || _owned.Length != sharedMaterials.Length)
        {
            var owned = new bool[sharedMaterials.Length];
            if (_owned is not null)
            {
                Array.Copy(_owned, owned, Math.Min(_owned.Length, owned.Length));
            }

            _owned = owned;
        }

        if (!_owned[slot])
        {
            sharedMaterials[slot] = new Material(shared) { name = shared.name + " (Instance)" };
            _owned[slot] = true;
        }

        return sharedMaterials[slot];
    }

    protected override void OnEnable() => RenderRegistry.AddRenderer(this);

    protected override void OnDisable() => RenderRegistry.RemoveRenderer(this);
}
