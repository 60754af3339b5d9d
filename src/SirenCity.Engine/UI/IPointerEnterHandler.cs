namespace SirenCity.Engine;

/// <summary>Implemented by a component that reacts to pointer enter on its object or a child's raycast target.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
