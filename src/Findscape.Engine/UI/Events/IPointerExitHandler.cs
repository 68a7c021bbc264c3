namespace Findscape.Engine.UI;

/// <summary>The pointer left this object and its children (touches leave when lifted).</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
