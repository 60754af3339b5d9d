using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Common;

/// <summary>
/// Drops a model's small parts with distance from the main camera: the <see cref="fine"/> ones
/// (eyes, badges, plates) beyond <see cref="fineDistance"/>, the <see cref="small"/> ones (hands,
/// mirrors, seats) beyond <see cref="smallDistance"/>. Far away they cover a pixel or two but cost
/// as many vertices as up close. It looks a few times a second, each copy at its own moment, and
/// only touches the parts when the level changes. It switches the parts' objects, not their
/// renderers, so code that hides a whole figure by its renderers still has the last word.
/// Beyond <see cref="coarseDistance"/> the <see cref="coarse"/> renderers that are left draw
/// coarser twins of their meshes of the same size (a box for a rounded block, a six-sided
/// cylinder), a few pixels across where the rounds no longer show.
/// </summary>
public sealed class DetailLevels : Behaviour
{
    public GameObject[] fine = [];
    public GameObject[] small = [];
    public float fineDistance = 16f;
    public float smallDistance = 40f;

    /// <summary>Renderers that swap to <see cref="coarseMeshes"/> far away, and back to <see cref="fullMeshes"/> nearer (same index).</summary>
    public MeshRenderer[] coarse = [];
    public Mesh[] coarseMeshes = [];
    public Mesh[] fullMeshes = [];
    public float coarseDistance = float.PositiveInfinity;

    /// <summary>Seconds between looks at the camera.</summary>
    public float interval = 0.25f;

    private static int _stagger;

    [NonSerialized]
    private float _wait = -1f;

    /// <summary>0 everything shown, 1 without the fine parts, 2 without the small ones too, 3 coarse meshes as well.</summary>
    public int level { get; private set; }

    protected override void OnEnable()
    {
        // Spread the copies' looks over the interval, so a crowd does not check on one frame.
        _stagger = (_stagger + 1) % 16;
        _wait = interval * (_stagger / 16f);
        Refresh();
    }

    protected override void OnDisable() => Show(0);

    protected override void Update()
    {
        _wait -= Time.deltaTime;
        if (_wait <= 0f)
        {
            _wait += interval;
            Refresh();
        }
    }

    /// <summary>Looks at the camera now.</summary>
    public void Refresh()
    {
        if (Camera.main is not { } camera)
        {
            return;
        }

        var distance = Vector3.Distance(camera.transform.position, transform.position);
        Show(distance > coarseDistance ? 3 : distance > smallDistance ? 2 : distance > fineDistance ? 1 : 0);
    }

    /// <summary>Has <paramref name="renderer"/> draw <paramref name="far"/> instead of its present mesh beyond <see cref="coarseDistance"/>, and cast its shadow from it at any distance.</summary>
    public void AddCoarse(MeshRenderer renderer, Mesh far)
    {
        // The coarse twin casts the shadow at every distance: its outline is the same.
        renderer.shadowMesh = far;
        coarse = [.. coarse, renderer];
        coarseMeshes = [.. coarseMeshes, far];
        fullMeshes = [.. fullMeshes, renderer.mesh!];
        if (level == 3)
        {
            renderer.mesh = far;
        }
    }

    private void Show(int wanted)
    {
        if (wanted == level)
        {
            return;
        }

        var wasCoarse = level == 3;
        level = wanted;
        Set(fine, wanted < 1);
        Set(small, wanted < 2);
        if (wasCoarse != (wanted == 3))
        {
            Swap(wanted == 3 ? coarseMeshes : fullMeshes);
        }
    }

    private void Swap(Mesh[] meshes)
    {
        var count = Math.Min(coarse.Length, meshes.Length);
        for (var i = 0; i < count; i++)
        {
            if (coarse[i] is { IsDestroyed: false } renderer)
            {
                renderer.mesh = meshes[i];
            }
        }
    }

    private static void Set(GameObject[] parts, bool on)
    {
        foreach (var part in parts)
        {
            if (part is not null && !part.IsDestroyed && part.activeSelf != on)
            {
                part.SetActive(on);
            }
        }
    }
}
