using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Police;

namespace SirenCity.Content.Demos;

/// <summary>
/// A demo's view from the back seat of the pursuit: while a police car chases, this camera rides
/// behind and above the nearest one, looking ahead over its light bar at what it chases; with no
/// chasing car it steps aside and the game's own camera shows.
/// </summary>
internal sealed class DemoChaseCamera : Behaviour
{
    private const float Behind = 7.5f;
    private const float Above = 3.2f;
    private const float LookAhead = 14f;
    private const float FindEverySeconds = 0.5f;

    [NonSerialized]
    private Camera? _camera;

    [NonSerialized]
    private MPoliceCar? _followed;

    [NonSerialized]
    private float _findIn;

    protected override void Awake()
    {
        _camera = gameObject.AddComponent<Camera>(c =>
        {
            // Above every camera of the game, so it is the one drawn while it is on.
            c.depth = 100f;
            c.farClipPlane = 600f;
        });
        _camera.enabled = false;
    }

    protected override void LateUpdate()
    {
        _findIn -= Time.deltaTime;
        if (_findIn <= 0f || _followed is not { isActivated: true } || !_followed.IsAlive())
        {
            _findIn = FindEverySeconds;
            _followed = NearestChasing();
        }

        if (_camera is null)
        {
            return;
        }

        if (_followed is null)
        {
            _camera.enabled = false;
            return;
        }

        var car = _followed.transform;
        var forward = VectorMath.Flat(car.forward);
        forward = forward.LengthSquared() > 1e-4f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var eye = car.position - (forward * Behind) + (Vector3.UnitY * Above);
        transform.position = eye;
        transform.rotation = VectorMath.LookRotation(car.position + (forward * LookAhead) + Vector3.UnitY - eye, Vector3.UnitY);
        _camera.enabled = true;
    }

    private static MPoliceCar? NearestChasing()
    {
        var player = Game.Core.Gamemanager.Instance?.player;
        MPoliceCar? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var car in FindObjectsOfType<MPoliceCar>())
        {
            if (!car.isActivated || player is null)
            {
                continue;
            }

            var d = Vector3.Distance(car.transform.position, player.position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = car;
            }
        }

        return best;
    }
}
