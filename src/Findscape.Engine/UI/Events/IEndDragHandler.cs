namespace Findscape.Engine.UI;

/// <summary>This object's drag ended.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
