namespace Findscape.Engine.UI;

/// <summary>Called once per frame on the selected object, before any behaviour's update: keyboard input arrives here.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
