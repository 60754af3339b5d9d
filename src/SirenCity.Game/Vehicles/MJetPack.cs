using SirenCity.Engine;

namespace SirenCity.Game.Vehicles;

/// <summary>The jet-pack pick-up's trigger: notes who walked into it.</summary>
public sealed class MJetPack : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.attachedRigidbody;
        var who = body is not null ? body.gameObject : other.gameObject;
        if (who.CompareTag("Player"))
        {
            Debug.Log("Player   " + who.name);
        }
    }
}
