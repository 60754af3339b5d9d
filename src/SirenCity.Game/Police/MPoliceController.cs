using System.Collections;
using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Game.Vehicles;

namespace SirenCity.Game.Police;

/// <summary>
/// The pursuit: while it is switched on it shows the wanted stars and the escape zone centred
/// where the pursuit began, brings in one police car every five seconds up to the star count on
/// spawn points more than 50 m from the player, and every five seconds checks whether the player
/// has left the zone. Leaving it, or being arrested, switches it off, which clears the stars, the
/// zone, the kill count and every police car and officer of the pursuit.
/// </summary>
public sealed class MPoliceController : Behaviour, IWantedLevelDisplay, IPursuitList
{
    /// <summary>Seconds between two pursuit steps (spawning, escape check).</summary>
    public const float StepSeconds = 5f;

    /// <summary>Spawn points this close to the player or closer are never used, metres.</summary>
    public const float MinimumSpawnDistance = 50f;

    public static readonly Color LitStar = new(0f, 0f, 1f, 1f);
    public static readonly Color UnlitStar = new(1f, 1f, 1f, 1f);

    public List<GameObject> policeCars = [];
    public List<Image> stars = [];
    public float[] escapeDistance = [];
    public float escapeTime = 60f;
    public int activeStar = 1;
    public float spawnRadius = 200f;
    public LayerMask ignoreMask;
    public GameObject? policeEscapeArea;
    public List<GameObject> activePoliceCars = [];
    public Transform? activePoint;
    public int tTime;

    /// <summary>Officers who got out of this pursuit's cars; they go with the pursuit.</summary>
    public List<GameObject> activePoliceMen = [];

    private readonly Collider[] _found = new Collider[64];

    [NonSerialized]
    private Routine? _spawning;

    [NonSerialized]
    private Routine? _escapeCheck;

    /// <summary>Seconds since this pursuit began; read by the run report and tests.</summary>
    public float pursuitSeconds => isActiveAndEnabled ? Time.time - _startedAt : 0f;

    [NonSerialized]
    private float _startedAt;

    public float currentEscapeDistance => escapeDistance.Length == 0 ? float.PositiveInfinity : escapeDistance[Math.Clamp(activeStar - 1, 0, escapeDistance.Length - 1)];

    public void UpdateStars(int str)
    {
        activeStar = str;
        for (var i = 0; i < str && i < stars.Count; i++)
        {
            if (stars[i].IsAlive())
            {
                stars[i].color = LitStar;
            }
        }

        if (policeEscapeArea.IsAlive())
        {
            var d = 2f * currentEscapeDistance;
            policeEscapeArea!.transform.localScale = new Vector3(d, d, d);
            policeEscapeArea.SetActive(true);
        }
    }

    public void RemoveFromList(GameObject car) => activePoliceCars.Remove(car);

    /// <summary>An officer left his car: he is part of this pursuit until it ends.</summary>
    public void AddPoliceMan(GameObject officer)
    {
        if (!activePoliceMen.Contains(officer))
        {
            activePoliceMen.Add(officer);
        }
    }

    protected override void OnEnable()
    {
        if (!activePoint.IsAlive())
        {
            activePoint = new GameObject("Active Police Point").transform;
        }

        _startedAt = Time.time;
        Recentre();

        // The police spawn points exist while police mode is on.
        if (Gamemanager.Instance is { isPoliceActive: false } gm)
        {
            gm.ActivatePolice();
        }

        _spawning = StartRoutine(SpawnPoliceCars());
        _escapeCheck = StartRoutine(CheckEscape());
    }

    protected override void OnDisable()
    {
        StopRoutine(_spawning);
        StopRoutine(_escapeCheck);
        _spawning = null;
        _escapeCheck = null;
        var gm = Gamemanager.Instance;
        if (gm is not null)
        {
            gm.normalPeopleKilled = 0;
            gm.isBusting = false;
        }

        foreach (var star in stars)
        {
            if (star.IsAlive())
            {
                star.color = UnlitStar;
            }
        }

        if (policeEscapeArea.IsAlive())
        {
            policeEscapeArea!.SetActive(false);
        }

        foreach (var car in activePoliceCars)
        {
            Remove(car);
        }

        activePoliceCars.Clear();
        foreach (var officer in activePoliceMen)
        {
            Remove(officer);
        }

        activePoliceMen.Clear();
        if (gm is { isPoliceActive: true })
        {
            gm.DeActivatePolice();
        }
    }

    /// <summary>Switched off first, so its pool component books it out and its spawn point is freed this frame.</summary>
    private static void Remove(GameObject? item)
    {
        if (!item.IsAlive())
        {
            return;
        }

        item!.SetActive(false);
        Destroy(item);
    }

    private void Recentre()
    {
        if (Gamemanager.Instance?.player is { } player && player.IsAlive())
        {
            activePoint!.position = player.position;
        }

        if (policeEscapeArea.IsAlive())
        {
            policeEscapeArea!.transform.position = activePoint!.position;
        }
    }

    private IEnumerator SpawnPoliceCars()
    {
        while (true)
        {
            yield return Wait.Seconds(StepSeconds);
            SpawnStep();
        }
    }

    /// <summary>One step of bringing in police: at most one car, on the first point farther than 50 m.</summary>
    public void SpawnStep()
    {
        if (Gamemanager.Instance is not { } gm || !gm.player.IsAlive())
        {
            return;
        }

        var at = gm.player!.position;
        // Spawn points are trigger volumes, so the query must see triggers.
        var count = Physics.OverlapSphereNonAlloc(at, spawnRadius, _found, ignoreMask.value, QueryTriggerInteraction.Collide);
        Debug.Log("Police Count " + gm.policeCarCount);
        if (gm.policeCarCount >= activeStar || policeCars.Count == 0 || !policeCars[0].IsAlive())
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var point = _found[i].transform;
            if (Vector3.Distance(point.position, at) <= MinimumSpawnDistance)
            {
                continue;
            }

            var car = Instantiate(policeCars[0], point.position, point.rotation);

            // The point is held while the car stands on it, so no other vehicle is placed into it.
            car.GetComponent<CarDriveSource>()?.ReservePoint(point);
            car.SetActive(true);
            activePoliceCars.Add(car);
            gm.policeCarCount += 1;
            return;
        }
    }

    private IEnumerator CheckEscape()
    {
        while (true)
        {
            yield return Wait.Seconds(StepSeconds);
            if (EscapeStep())
            {
                yield break;
            }
        }
    }

    /// <summary>One escape check; true when the player got away and the pursuit is over.</summary>
    public bool EscapeStep()
    {
        tTime += (int)StepSeconds;
        if (Gamemanager.Instance?.player is not { } player || !player.IsAlive() || !activePoint.IsAlive())
        {
            return false;
        }

        if (Vector3.Distance(player.position, activePoint!.position) > currentEscapeDistance)
        {
            Debug.Log("Escaped From Police");
            gameObject.SetActive(false);
            return true;
        }

        if (tTime > escapeTime)
        {
            Recentre();
            tTime = 0;
        }

        return false;
    }
}
