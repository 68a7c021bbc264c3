namespace Findscape.Engine.UI;

/// <summary>This object became the selected one (keyboard focus).</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
