using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>
/// A set of slots laid out in the scene; <see cref="SetChildPos"/> moves other objects onto them
/// (the layout of a group of icons, for example).
/// </summary>
public sealed class ShapeTransform : Behaviour
{
    public int[] steps = [];

    public List<Transform> posList = [];

    /// <summary>How many slots the shape has.</summary>
    public int totalPos => posList.Count;

    /// <summary>Puts each given transform at the local position of the slot of the same index; extra entries on either side are left alone.</summary>
    public ShapeTransform SetChildPos(IReadOnlyList<Transform?>? transforms)
    {
        if (transforms is null)
        {
            return this;
        }

        var count = Math.Min(transforms.Count, posList.Count);
        for (var i = 0; i < count; i++)
        {
            var target = transforms[i];
            var slot = posList[i];
            // A slot lost from the scene data is skipped rather than stopping the whole layout.
            if (target.IsAlive() && slot.IsAlive())
            {
                target!.localPosition = slot.localPosition;
            }
        }

        return this;
    }
}
