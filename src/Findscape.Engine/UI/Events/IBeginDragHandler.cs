namespace Findscape.Engine.UI;

/// <summary>The pointer moved past the drag threshold while pressing on this object.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
