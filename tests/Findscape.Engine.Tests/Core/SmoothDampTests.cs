/*
 * Steps MathUtil.SmoothDamp in its number and vector forms side by side and checks that they
 * agree. The speed is passed by ref and carried from frame to frame, so one variable must serve a
 * whole run. A zero-length frame is checked on its own.
 */
using System.Numerics;
using Findscape.Engine;

namespace Findscape.Engine.Tests.Core;

/// <summary>The one spring the scroll lists and the camera ease with.</summary>
public sealed class SmoothDampTests
{
    [Theory]
    [InlineData(0f, 10f, 0f, 0.3f)]
    [InlineData(10f, -4f, 0f, 0.1f)]
    [InlineData(0f, 10f, 80f, 0.3f)] // already flying toward the target faster than the spring would
    [InlineData(3f, 5f, -20f, 0.2f)] // first flying away from it
    public void ThePointAndTheNumberEaseAlikeReachTheTargetAndNeverPassIt(float from, float to, float speed, float smoothTime)
    {
        var number = from;
        var numberSpeed = speed;
        // Y and Z start on the target, so they must stay exactly there while X eases.
        var point = new Vector3(from, 7f, -10f);
        var pointSpeed = new Vector3(speed, 0f, 0f);
        var target = new Vector3(to, 7f, -10f);

        // 120 frames at 1/60 s make 2 s, over six times the longest smooth time of 0.3 s.
        for (var frame = 0; frame < 120; frame++)
        {
            number = MathUtil.SmoothDamp(number, to, ref numberSpeed, smoothTime, 1f / 60f);
            point = MathUtil.SmoothDamp(point, target, ref pointSpeed, smoothTime, 1f / 60f);
            Assert.True(from <= to ? number <= to : number >= to, $"frame {frame}: {number} passed {to}");
            Assert.Equal(number, point.X, 3);
            Assert.Equal((7f, -10f), (point.Y, point.Z));
        }

        Assert.Equal(to, number, 2);
    }

    [Fact]
    public void AFrameWithNoTimeLeavesThePointAndItsSpeed()
    {
        var speed = new Vector3(3f, 0f, 0f);

        var point = MathUtil.SmoothDamp(new Vector3(1f, 2f, 3f), Vector3.Zero, ref speed, 0.3f, 0f);

        Assert.Equal((new Vector3(1f, 2f, 3f), new Vector3(3f, 0f, 0f)), (point, speed));
    }
}
