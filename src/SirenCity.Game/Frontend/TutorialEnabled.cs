using SirenCity.Engine;

namespace SirenCity.Game.Frontend;

/// <summary>Switches its objects on whenever it is switched on.</summary>
public sealed class TutorialEnabled : Behaviour
{
    public List<GameObject> objs = new();

    protected override void OnEnable()
    {
        foreach (var obj in objs)
        {
            obj?.SetActive(true);
        }
    }
}
