using System.Numerics;
using Findscape.Engine;

namespace Findscape.Game.UI;

/// <summary>One cloud of the loading curtain: where it waits outside the view and where it covers it.</summary>
public sealed class Cloud
{
    public Transform? transform;

    public Vector3 originPosition;

    public Vector3 targetPosition;
}
