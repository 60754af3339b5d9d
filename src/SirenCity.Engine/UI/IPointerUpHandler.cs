namespace SirenCity.Engine;

/// <summary>Implemented by a component that reacts to pointer up on its object or a child's raycast target.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
