namespace Findscape.Engine;

/// <summary>A tween with a length and callbacks but no value: what delayed calls are made of.</summary>
internal sealed class IntervalTween : Tween
{
    internal override void Render(double oldPosition, double newPosition, bool callbacks)
    {
    }
}
