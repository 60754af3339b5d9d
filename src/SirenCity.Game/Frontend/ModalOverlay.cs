using SirenCity.Engine;

namespace SirenCity.Game.Frontend;

/// <summary>
/// While any of its overlays (the privacy question, the rating prompt, the exit dialog) is up, the
/// menu under it takes no keys: only the question on screen answers. An overlay on the same canvas
/// keeps its own controls working through a canvas group that ignores the parents' groups.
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

        // Clicks are already stopped by each overlay's own backdrop; what must stop here are the keys.
        if (blocked.interactable != free)
        {
            blocked.interactable = free;
        }
    }
}
