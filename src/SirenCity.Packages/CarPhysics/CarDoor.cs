using SirenCity.Engine;

namespace SirenCity.Packages.CarPhysics;

/// <summary>
/// A door on its hinge: the object sits on the hinge line and swings about its up axis by
/// <see cref="openAngle"/> degrees (positive swings the rear edge to the left, so left doors use
/// positive and right doors negative angles). It swings at <see cref="swingSpeed"/> degrees a
/// second and only ever turns about the hinge; the car's body collider stays as it is.
/// </summary>
public sealed class CarDoor : Behaviour
{
    public float openAngle = 65f;

    public float swingSpeed = 240f;

    [NonSerialized]
    private float _angle;

    [NonSerialized]
    private float _target;

    /// <summary>The door is open or opening.</summary>
    public bool isOpen => _target != 0f;

    /// <summary>How far open the door stands, 0 (shut) to 1 (fully open).</summary>
    public float openAmount => openAngle == 0f ? 0f : _angle / openAngle;

    public void Open() => _target = openAngle;

    public void Close() => _target = 0f;

    public void Toggle()
    {
        if (isOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>Jumps straight to open or shut, with no swing.</summary>
    public void SetOpenImmediately(bool open)
    {
        _target = open ? openAngle : 0f;
        _angle = _target;
        Apply();
    }

    protected override void Update()
    {
        if (_angle == _target)
        {
            return;
        }

        _angle = Mathf.MoveTowards(_angle, _target, swingSpeed * Time.deltaTime);
        Apply();
    }

    private void Apply() => transform.localRotation = VectorMath.Euler(0f, _angle, 0f);
}
