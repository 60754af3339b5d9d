using System.Numerics;
using SirenCity.Engine;

namespace SirenCity.Packages.Probes;

/// <summary>Puts its body back where it started once it has come to rest, so a demonstration repeats.</summary>
public sealed class ProbeReturnToStart : Behaviour
{
    public float restSeconds = 1.5f;
    public float restSpeed = 0.05f;

    /// <summary>How many times the body has been put back.</summary>
    public int returns;

    private Rigidbody? _body;
    private Vector3 _startPosition;
    private Quaternion _startRotation;
    private float _still;

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        _startPosition = transform.position;
        _startRotation = transform.rotation;
    }

    protected override void FixedUpdate()
    {
        if (_body is null)
        {
            return;
        }

        var resting = _body.IsSleeping() || _body.velocity.Length() < restSpeed;
        _still = resting ? _still + Time.deltaTime : 0f;
        if (_still < restSeconds)
        {
            return;
        }

        _still = 0f;
        _body.position = _startPosition;
        _body.rotation = _startRotation;
        _body.velocity = Vector3.Zero;
        _body.angularVelocity = Vector3.Zero;
        _body.WakeUp();
        returns++;
    }
}
