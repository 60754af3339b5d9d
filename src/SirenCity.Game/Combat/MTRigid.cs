using SirenCity.Engine;

namespace SirenCity.Game.Combat;

/// <summary>Debris that shows for two seconds each time it is switched on.</summary>
public sealed class MTRigid : Behaviour
{
    public const float Lifetime = 2f;

    protected override void OnEnable()
    {
        // Shown again before its time ran out: the two seconds start over.
        CancelInvoke(nameof(DeActivate));
        Invoke(nameof(DeActivate), Lifetime);
    }

    public void DeActivate() => gameObject.SetActive(false);
}
