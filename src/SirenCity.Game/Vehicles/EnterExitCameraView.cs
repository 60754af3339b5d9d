using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Core;
using SirenCity.Packages.Character;

namespace SirenCity.Game.Vehicles;

/// <summary>
/// The short shot that shows the officer settling in: while the camera is on it stands off the
/// driver's side of the vehicle being boarded, a little ahead and above, and keeps the cabin in
/// frame.
/// </summary>
public sealed class EnterExitCameraView : Behaviour
{
    /// <summary>Where the camera stands, in the vehicle's axes (x right, y up, z forward).</summary>
    public Vector3 offset = new(-4.2f, 1.9f, 2.6f);

    /// <summary>What it looks at, in the vehicle's axes.</summary>
    public Vector3 lookAt = new(0f, 1f, 0f);

    protected override void OnEnable() => Frame();

    protected override void LateUpdate() => Frame();

    private void Frame()
    {
        var player = Gamemanager.Instance?.player;
        if (!player.IsAlive() || player!.GetComponent<CharacterLocomotion>()?.activeAbility?.source is not { } source || !source.gameObject.IsAlive())
        {
            return;
        }

        var vehicle = source.transform;
        var from = vehicle.TransformPoint(offset);
        var to = vehicle.TransformPoint(lookAt);
        transform.SetPositionAndRotation(from, VectorMath.LookRotation(to - from));
    }
}
