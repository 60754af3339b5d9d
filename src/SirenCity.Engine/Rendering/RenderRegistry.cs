namespace SirenCity.Engine;

/// <summary>
/// The enabled cameras, renderers, lights and particle systems of the running game, kept as
/// they join and leave so the back end never walks the scene graph. Lists belong to one world:
/// a new host starts them empty.
/// </summary>
internal static class RenderRegistry
{
    private static World? _owner;
    private static readonly List<Camera> CameraList = new(4);
    // The city with its traffic and crowds passes 8,000 renderers: room for twice that up front,
    // so the list never doubles in the middle of play.
    private static readonly List<MeshRenderer> RendererList = new(16384);
    private static readonly List<Light> LightList = new(4);
    private static readonly List<ParticleSystem> ParticleList = new(32);

    public static List<Camera> Cameras => Fresh(CameraList);

    public static List<MeshRenderer> Renderers => Fresh(RendererList);

    public static List<Light> Lights => Fresh(LightList);

    public static List<ParticleSystem> Particles => Fresh(ParticleList);

    /// <summary>Moves whenever a static renderer joins or leaves, so merged geometry knows to rebuild.</summary>
    public static int StaticVersion { get; set; }

    public static void Add<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    public static void AddRenderer(MeshRenderer renderer)
    {
        var list = Renderers;
        if (renderer.registryIndex >= 0 && renderer.registryIndex < list.Count && ReferenceEquals(list[renderer.registryIndex], renderer))
        {
            return;
        }

        renderer.registryIndex = list.Count;
        list.Add(renderer);
        if (renderer.gameObject.isStatic)
        {
            StaticVersion++;
        }
    }

    /// <summary>Swap-removes, so a scene of thousands of renderers unloads in linear time.</summary>
    public static void RemoveRenderer(MeshRenderer renderer)
    {
        var list = Renderers;
        var i = renderer.registryIndex;
        renderer.registryIndex = -1;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], renderer))
        {
            return;
        }

        if (renderer.gameObject.isStatic)
        {
            StaticVersion++;
        }

        var last = list[^1];
        list[i] = last;
        last.registryIndex = i;
        list.RemoveAt(list.Count - 1);
    }

    private static List<T> Fresh<T>(List<T> list)
    {
        if (!ReferenceEquals(_owner, World.Current))
        {
            _owner = World.Current;
            StaticVersion++;
            CameraList.Clear();
            RendererList.Clear();
            LightList.Clear();
            ParticleList.Clear();
        }

        return list;
    }
}
