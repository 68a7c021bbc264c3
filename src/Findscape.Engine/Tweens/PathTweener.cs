using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// Shakes and punches: the value visits a fixed list of offsets from the value found at the start, one
/// straight segment each, and ends back on that value. The offsets are made when the tween is created.
/// </summary>
internal sealed class PathTweener : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _offsets;
    private Vector3 _origin;

    internal PathTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3[] offsets)
    {
        _getter = getter;
        _setter = setter;
        _offsets = offsets;
    }

    internal override void Startup() => _origin = _getter();

    internal override void Render(double oldPosition, double newPosition, bool callbacks)
    {
        Locate(newPosition, out _, out var progress);
        var along = Math.Clamp(Evaluate(progress), 0f, 1f) * (_offsets.Length - 1);
        var i = Math.Min((int)along, _offsets.Length - 2);
        var offset = Vector3.Lerp(_offsets[i], _offsets[i + 1], along - i);
        try
        {
            _setter(_origin + offset);
        }
        catch (Exception e)
        {
            SetterFailed(e);
        }
    }

    /// <summary>
    /// Offsets of a shake: <paramref name="vibrato"/> points a second, each in a direction turned about half a
    /// turn from the last give or take <paramref name="randomness"/> degrees, fading to nothing when asked.
    /// </summary>
    internal static Vector3[] ShakeOffsets(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Random random)
    {
        var points = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * duration));
        randomness = Math.Clamp(randomness, 0f, 180f);
        var offsets = new Vector3[points + 1];
        var angle = random.NextSingle() * 360f;
        for (var i = 1; i < points; i++)
        {
            if (i > 1)
            {
                angle = angle - 180f + (random.NextSingle() * 2f - 1f) * randomness;
            }

            var amplitude = fadeOut ? 1f - (i - 1) / (float)(points - 1) : 1f;
            var rad = angle * MathUtil.Deg2Rad;
            var z = random.NextSingle() * 2f - 1f;
            offsets[i] = new Vector3(MathF.Cos(rad) * strength.X, MathF.Sin(rad) * strength.Y, z * strength.Z) * amplitude;
        }

        return offsets;
    }

    /// <summary>
    /// Offsets of a punch: out to <paramref name="punch"/>, back past the start by <paramref name="elasticity"/>
    /// of that, and so on, <paramref name="vibrato"/> swings a second, shrinking to nothing.
    /// </summary>
    internal static Vector3[] PunchOffsets(float duration, Vector3 punch, int vibrato, float elasticity)
    {
        var points = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * duration));
        elasticity = Math.Clamp(elasticity, 0f, 1f);
        var offsets = new Vector3[points + 1];
        for (var i = 1; i < points; i++)
        {
            var amplitude = 1f - (i - 1) / (float)(points - 1);
            var sign = (i & 1) == 1 ? 1f : -elasticity;
            offsets[i] = punch * (amplitude * sign);
        }

        return offsets;
    }
}
