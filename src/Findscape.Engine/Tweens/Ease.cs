namespace Findscape.Engine;

/// <summary>The shape of a tween's progress over time; see <see cref="EaseFunctions"/> for the curves.</summary>
public enum Ease
{
    /// <summary>Use the service's default (<see cref="TweenService.DefaultEase"/>, out-quad unless changed).</summary>
    Unset,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InElastic,
    OutElastic,
    InOutElastic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
}
