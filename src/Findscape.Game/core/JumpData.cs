namespace Findscape.Game.Core;

/// <summary>A throw in one dimension: the pull and the starting speed.</summary>
public struct JumpData
{
    public float gravity;
    public float initialVelocity;

    public JumpData(float g, float u)
    {
        gravity = g;
        initialVelocity = u;
    }
}
