namespace SirenCity.Engine;

/// <summary>Implemented by a component that follows a pointer drag that started on it.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
