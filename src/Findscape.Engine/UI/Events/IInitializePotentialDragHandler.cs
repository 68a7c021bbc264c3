namespace Findscape.Engine.UI;

/// <summary>A press began on something this object could drag; it may switch the drag threshold off.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
