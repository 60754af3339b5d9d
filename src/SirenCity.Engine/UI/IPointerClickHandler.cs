namespace SirenCity.Engine;

/// <summary>Implemented by a component that reacts to pointer click on its object or a child's raycast target.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
