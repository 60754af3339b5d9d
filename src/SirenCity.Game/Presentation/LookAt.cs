/*
 * Re-aims its object in each Update while the target is alive.
 */
using SirenCity.Engine;

namespace SirenCity.Game.Presentation;

/// <summary>Keeps its object turned towards <see cref="target"/>.</summary>
public sealed class LookAt : Behaviour
{
    public Transform? target;

    protected override void Update()
    {
        // Coinciding positions give no direction, so the last rotation stays.
        if (target.IsAlive() && target.position != transform.position)
        {
            transform.LookAt(target);
        }
    }
}
