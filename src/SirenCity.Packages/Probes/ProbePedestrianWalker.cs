using System.Numerics;
using SirenCity.Engine;
using SirenCity.Packages.Character;

namespace SirenCity.Packages.Probes;

/// <summary>
/// Walks a figure round its waypoints on the walkable grid: plans each leg with the navigation
/// grid (around buildings and the fountain) and steers the figure's locomotion corner to corner.
/// Stops for good when the figure dies; walks on after it is revived.
/// </summary>
public sealed class ProbePedestrianWalker : Behaviour
{
    public Vector3[] waypoints = [];
    public float walkSpeed = 1.4f;
    public int areaMask = Nav.AllAreas;

    /// <summary>Seconds spent at each waypoint before walking on.</summary>
    public float pause = 1f;

    [NonSerialized]
    private NavPath? _path;

    [NonSerialized]
    private CharacterLocomotion? _locomotion;

    [NonSerialized]
    private Health? _health;

    [NonSerialized]
    private int _next;

    [NonSerialized]
    private int _corner;

    [NonSerialized]
    private float _waitUntil;

    [NonSerialized]
    private bool _planned;

    public int legsWalked { get; private set; }

    protected override void Awake()
    {
        _locomotion = GetComponent<CharacterLocomotion>();
        _health = GetComponent<Health>();
    }

    protected override void Update()
    {
        if (_locomotion is null || waypoints.Length == 0)
        {
            return;
        }

        if (_health is { isAlive: false })
        {
            _locomotion.SetMoveTarget(null, 0f);
            _planned = false;
            return;
        }

        if (Time.time < _waitUntil)
        {
            return;
        }

        var here = transform.position;
        if (!_planned)
        {
            _path ??= new NavPath();
            _planned = Nav.CalculatePath(here, waypoints[_next], areaMask, _path) && _path.corners.Count > 0;
            _corner = 0;
            if (!_planned)
            {
                // Unreachable from here: try the next one in a second.
                _next = (_next + 1) % waypoints.Length;
                _waitUntil = Time.time + 1f;
                return;
            }
        }

        var corners = _path!.corners;
        while (_corner < corners.Count && VectorMath.Flat(corners[_corner] - here).Length() < 0.3f)
        {
            _corner++;
        }

        if (_corner >= corners.Count)
        {
            _locomotion.SetMoveTarget(null, 0f);
            _planned = false;
            legsWalked++;
            _next = (_next + 1) % waypoints.Length;
            _waitUntil = Time.time + pause;
            return;
        }

        _locomotion.SetMoveTarget(corners[_corner], walkSpeed);
    }
}
