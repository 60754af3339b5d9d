namespace SirenCity.Engine;

/// <summary>A control that calls <see cref="onClick"/> when clicked, or when its key or pad binding is pressed.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == 0 && IsInteractable())
        {
            onClick.Invoke();
        }
    }

    protected override void OnBindingPressed() => onClick.Invoke();
}
