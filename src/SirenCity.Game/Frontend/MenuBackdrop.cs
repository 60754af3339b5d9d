using SirenCity.Engine;

namespace SirenCity.Game.Frontend;

/// <summary>Hides the menu's flat backdrop while a screen that shows a 3D stand behind the interface is open.</summary>
public sealed class MenuBackdrop : Behaviour
{
    public GameObject? backdrop;
    public List<GameObject> standScreens = new();

    protected override void LateUpdate()
    {
        if (backdrop is null)
        {
            return;
        }

        var show = true;
        foreach (var screen in standScreens)
        {
            if (screen is not null && screen.activeInHierarchy)
            {
                show = false;
                break;
            }
        }

        if (backdrop.activeSelf != show)
        {
            backdrop.SetActive(show);
        }
    }
}
