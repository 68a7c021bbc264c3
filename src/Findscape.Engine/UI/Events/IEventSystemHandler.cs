namespace Findscape.Engine.UI;

/// <summary>
/// Marker of the interfaces through which the event system talks to components. An event goes to
/// the object under the pointer, or bubbles up to the nearest parent with an active, enabled
/// component that handles it.
/// </summary>
public interface IEventSystemHandler
{
}
