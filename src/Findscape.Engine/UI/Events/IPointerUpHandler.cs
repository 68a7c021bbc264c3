namespace Findscape.Engine.UI;

/// <summary>The press this object took ended, or turned into a drag of something else.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
