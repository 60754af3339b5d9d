using SirenCity.Engine;
using SirenCity.Game.Core;

namespace SirenCity.Game.Missions;

/// <summary>Shows the get-in button with the pointing hand beside it; going away takes only the hand.</summary>
public sealed class Enablepointer : Behaviour
{
    public GameObject? Carenterbutton;

    protected override void OnEnable()
    {
        Carenterbutton?.SetActive(true);
        Gamemanager.Instance?.handpointerincar?.SetActive(true);
    }

    protected override void OnDisable() => Gamemanager.Instance?.handpointerincar?.SetActive(false);
}
