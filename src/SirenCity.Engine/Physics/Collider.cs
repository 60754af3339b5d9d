namespace SirenCity.Engine;

/// <summary>A shape that collides or, as a trigger, only reports overlaps.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
