using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>Posts one of several events chosen on the scene object, picked by index from a button or an animation event.</summary>
public sealed class RaiseEventInListHelper : Behaviour
{
    public EventID[] eventList = [];

    /// <summary>Posts <c>eventList[index]</c> with no argument; an index outside the list posts nothing.</summary>
    public void In_Raise(int index)
    {
        if (eventList is null || index < 0 || index >= eventList.Length)
        {
            return;
        }

        this.PostEvent(eventList[index]);
    }
}
