namespace SirenCity.Engine;

/// <summary>
/// Fades and locks a whole panel: <see cref="alpha"/> multiplies every graphic below it,
/// <see cref="interactable"/> false disables the controls below it, and <see cref="blocksRaycasts"/>
/// false lets the pointer pass through to whatever lies underneath. A fully transparent group
/// that still blocks raycasts keeps swallowing clicks, which is what a fading modal wants.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }
}
