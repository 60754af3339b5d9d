using System.Numerics;
using SirenCity.Engine;
using SirenCity.Game.Audio;

namespace SirenCity.Game.Traffic;

/// <summary>What both wreck kinds do when they appear: the explosion clip and an upward push off-centre.</summary>
public static class WreckBurst
{
    /// <summary>The push point's offset on one axis: a whole number from −20 to 19.</summary>
    public static int Offset(Random random) => random.Next(-20, 20);

    public static void Burst(Behaviour wreck, float force, Random? random)
    {
        MAudioManager.Instance?.PlayCarExplosionClip();
        var body = wreck.GetComponent<Rigidbody>();
        if (body is null)
        {
            return;
        }

        random ??= Random.Shared;
        var at = body.position + new Vector3(Offset(random), 0f, Offset(random));
        body.AddForceAtPosition(Vector3.UnitY * force, at);
    }
}
