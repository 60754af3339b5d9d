using SirenCity.Engine;

namespace SirenCity.Game.Frontend;

/// <summary>
/// While any of its overlays (the privacy question, the rating prompt) is up, the menu under it
/// takes no clicks and no keys: only the question on screen answers.
/// </summary>
public sealed class ModalOverlay : Behaviour
{
    public CanvasGroup? blocked;
    public List<GameObject> overlays = new();

    protected override void LateUpdate()
    {
        if (blocked is null)
        {
            return;
        }

        var free = true;
        foreach (var overlay in overlays)
        {
            if (overlay is not null && overlay.activeInHierarchy)
            {
                free = false;
                break;
            }
        }

        if (blocked.interactable != free)
        {
            blocked.interactable = free;
            blocked.blocksRaycasts = free;
        }
    }
}
