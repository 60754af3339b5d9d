namespace SirenCity.Engine;

/// <summary>A loaded scene: a name and its root objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string name, bool survivesLoads = false)
    {
        this.name = name;
        SurvivesLoads = survivesLoads;
    }

    public string name { get; }

    internal bool SurvivesLoads { get; }

    public int rootCount => roots.Count;

    public GameObject[] GetRootGameObjects() => [.. roots];
}
