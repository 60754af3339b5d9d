using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Ads;
using SirenCity.Game.Core;

namespace SirenCity.Game.Tests.Career;

/// <summary>
/// The pieces a career test stands on inside a <see cref="GameplayFixture"/>: the triggers root,
/// the five map markers, the banner, the on-screen controls, the ads overlay, and a walker: a
/// body tagged "Player" that is put into a trigger volume or taken out of it.
/// </summary>
public sealed class CareerWorld
{
    public GameObject triggers = null!;
    public GameObject controls = null!;
    public Rigidbody walker = null!;
    public List<GameObject> markers = [];

    /// <summary>Fills the manager's career fields; call it from the fixture's configure step.</summary>
    public void Wire(Gamemanager gm)
    {
        triggers = new GameObject("MissionTriggers");
        controls = new GameObject("Maincanvas");
        gm.MissionTriggers = triggers;
        gm.missionCompleteDialog = GameplayFixture.Inactive("Banner");
        gm.Myadsloading = GameplayFixture.Inactive("Myadsloading");
        gm.Myadsloading.AddComponent<FORADSLOADINGMINE>();
        gm.Bankrobbery = Marker("Bank");
        gm.Pizzashop = Marker("Pizza");
        gm.Checkpointhit = Marker("Checkpoints");
        gm.Carstolen = Marker("Stolen");
        gm.Speedcar = Marker("Speed");
        var body = new GameObject("Walker") { tag = "Player" };
        body.transform.position = Away;
        body.AddComponent<SphereCollider>(s => s.radius = 0.4f);
        walker = body.AddComponent<Rigidbody>(r => r.useGravity = false);
    }

    public static readonly Vector3 Away = new(500f, 0f, 500f);

    /// <summary>A box trigger at <paramref name="at"/>, 4 m a side.</summary>
    public static BoxCollider Volume(GameObject go, Vector3 at)
    {
        go.transform.position = at;
        return go.AddComponent<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = new Vector3(4f, 4f, 4f);
        });
    }

    /// <summary>The walker steps to <paramref name="at"/> and a few frames pass.</summary>
    public void Put(GameplayFixture game, Vector3 at)
    {
        walker.position = at;
        walker.velocity = Vector3.Zero;
        game.Host.Step(3, 1f / 60f);
    }

    public bool[] MarkersShown() => [.. markers.Select(m => m.activeSelf)];

    private GameObject Marker(string name)
    {
        var marker = new GameObject(name + "Marker");
        markers.Add(marker);
        return marker;
    }
}
