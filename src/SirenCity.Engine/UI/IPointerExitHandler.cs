namespace SirenCity.Engine;

/// <summary>Implemented by a component that reacts to pointer exit on its object or a child's raycast target.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
