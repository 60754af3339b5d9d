namespace SirenCity.Engine;

/// <summary>Implemented by a component that reacts to pointer down on its object or a child's raycast target.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
