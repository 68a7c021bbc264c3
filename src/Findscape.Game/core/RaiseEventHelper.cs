using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>Posts one event chosen on the scene object; bound to a button or an animation event.</summary>
public sealed class RaiseEventHelper : Behaviour
{
    public EventID eventID;

    /// <summary>Posts <see cref="eventID"/> with no argument.</summary>
    public void In_Raise() => this.PostEvent(eventID);
}
