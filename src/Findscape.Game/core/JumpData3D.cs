using System.Numerics;

namespace Findscape.Game.Core;

/// <summary>A throw in space: the pull and the starting velocity, per axis.</summary>
public struct JumpData3D
{
    public Vector3 gravity;
    public Vector3 initialVelocity;

    public JumpData3D(Vector3 g, Vector3 u)
    {
        gravity = g;
        initialVelocity = u;
    }
}
