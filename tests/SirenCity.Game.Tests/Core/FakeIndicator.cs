/*
 * Keeps the camera and target from the latest SetValues call; both stay null until then.
 */
using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Tests.Core;

public sealed class FakeIndicator : Behaviour, IObjectiveIndicator
{
    public Camera? seenCamera;
    public Transform? seenTarget;

    public void SetValues(Camera camera, Transform target) => (seenCamera, seenTarget) = (camera, target);
}
