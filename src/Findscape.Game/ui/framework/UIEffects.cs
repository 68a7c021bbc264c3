using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.UI;

/// <summary>
/// One-shot effects on any transform, image or text: a shake, a scale punch, a move or turn, a fade,
/// a number counting up. Unlike the panel animations they run on game time. Each checks its target
/// and logs under the panel animation's tag, as it always has.
/// </summary>
public static class UIEffects
{
    /// <summary>Shakes the transform's position (a screen shake), then calls <paramref name="onDone"/>. Earlier tweens keep running.</summary>
    public static void DoShakeScreen(Transform? tran, float timeAnimation, float strength, float timeDelay, Action? onDone)
    {
        if (!Present(tran, nameof(DoShakeScreen), nameof(tran)))
        {
            return;
        }

        tran.DOShakePosition(timeAnimation, strength, 10, 90f, true).SetDelay(timeDelay).OnComplete(onDone);
    }

    /// <summary>Punches the uniform scale to <paramref name="scaleTo"/>; with <paramref name="autoRevese"/> it comes back to 1.</summary>
    public static void DoScale(Transform? tran, float scaleTo, float timeAnimation, float delayTime, bool autoRevese)
    {
        if (!Present(tran, nameof(DoScale), nameof(tran)))
        {
            return;
        }

        tran.DOKill();
        var first = tran.DOScale(scaleTo, 0.35f * timeAnimation).SetEase(Ease.InCubic).SetDelay(delayTime);
        if (autoRevese)
        {
            first.OnComplete(() => tran.DOScale(1f, 0.65f * timeAnimation).SetEase(Ease.OutCubic));
        }
    }

    /// <summary>Moves the local z to <paramref name="to"/>; with <paramref name="autoRevese"/> it then goes back to <paramref name="from"/>. The start z is left as it is.</summary>
    public static void DoMoveZ(Transform? tran, float from, float to, float timeAnimation, float delayTime, bool autoRevese, Action? onDone)
    {
        if (!Present(tran, nameof(DoMoveZ), nameof(tran)))
        {
            return;
        }

        tran.DOKill();
        if (!autoRevese)
        {
            tran.DOLocalMoveZ(to, timeAnimation).SetEase(Ease.OutCubic).SetDelay(delayTime).OnComplete(onDone);
            return;
        }

        tran.DOLocalMoveZ(to, 0.7f * timeAnimation).SetEase(Ease.InCubic).SetDelay(delayTime)
            .OnComplete(() => tran.DOLocalMoveZ(from, 0.3f * timeAnimation).SetEase(Ease.OutCubic).OnComplete(onDone));
    }

    /// <summary>Turns the transform to <paramref name="to"/> degrees about z.</summary>
    public static void DoRotateZ(Transform? tran, float to, float timeAnimation, float delayTime, Action? onDone)
    {
        if (!Present(tran, nameof(DoRotateZ), nameof(tran)))
        {
            return;
        }

        tran.DOKill();
        tran.DORotate(new Vector3(0f, 0f, to), 0.7f * timeAnimation).SetEase(Ease.InOutCubic).SetDelay(delayTime).OnComplete(onDone);
    }

    /// <summary>Sets the image's alpha to <paramref name="from"/> and fades it to <paramref name="to"/>; with <paramref name="autoRevese"/> back to <paramref name="from"/>.</summary>
    public static void DoAlpha(Image? img, float from, float to, float timeAnimation, float delayTime, bool autoRevese, Action? onDone)
    {
        if (!Present(img, nameof(DoAlpha), nameof(img)))
        {
            return;
        }

        var tweens = img.gameObject.World.Tweens;
        tweens.Kill(img);
        img.color = img.color.WithAlpha(from);
        if (!autoRevese)
        {
            Fade(to, timeAnimation).SetEase(Ease.OutCubic).SetDelay(delayTime).OnComplete(onDone);
            return;
        }

        Fade(to, 0.7f * timeAnimation).SetEase(Ease.InCubic).SetDelay(delayTime)
            .OnComplete(() => Fade(from, 0.3f * timeAnimation).SetEase(Ease.OutCubic).OnComplete(onDone));

        Tweener<float> Fade(float alpha, float duration) =>
            tweens.ToAlpha(() => img.color, c => img.color = c, alpha, duration).SetTarget(img);
    }

    /// <summary>Counts a number up in a text over 0.25 to 1.5 seconds (0.01 s a unit of <paramref name="endValue"/>).</summary>
    public static void DoNumber(Text? text, int startValue, int endValue, string? fomat, Action? onDone) =>
        DoNumber(text, startValue, endValue, fomat, 0.01f, onDone);

    /// <summary>
    /// Writes <paramref name="startValue"/>, then counts to <paramref name="endValue"/> over
    /// clamp(<paramref name="endValue"/> × <paramref name="timeAnimationScale"/>, 0.25, 1.5) seconds, writing
    /// <paramref name="fomat"/> filled with each new whole number, and <paramref name="endValue"/> at the end.
    /// The sound names are accepted for the callers that pass them; no sound plays here.
    /// </summary>
    public static void DoNumber(Text? text, int startValue, int endValue, string? fomat, float timeAnimationScale, Action? onDone, string? soundCount = null, string? soundEnd = null)
    {
        _ = soundCount;
        _ = soundEnd;
        if (!Present(text, nameof(DoNumber), nameof(text)))
        {
            return;
        }

        var format = UsableFormat(fomat);
        var tweens = text.gameObject.World.Tweens;
        tweens.Kill(text);
        text.text = startValue.ToString(CultureInfo.InvariantCulture);
        var duration = Math.Clamp(endValue * timeAnimationScale, 0.25f, 1.5f);
        if (float.IsNaN(duration))
        {
            duration = 0.25f;
        }

        float value = startValue;
        var written = startValue;
        tweens.To(() => value, v => value = v, endValue, duration)
            .SetTarget(text)
            .OnUpdate(() =>
            {
                var whole = (int)MathF.Floor(value);
                if (whole != written)
                {
                    written = whole;
                    text.text = FillNumber(format, whole);
                }
            })
            .OnComplete(() =>
            {
                text.text = FillNumber(format, endValue);
                Safely(onDone, text.name, nameof(DoNumber));
            });
    }

    /// <summary>A caller's callback that throws is logged; the animation's own steps still finish.</summary>
    internal static void Safely(Action? action, string owner, string what)
    {
        if (action is null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception e)
        {
            Debug.LogError("[UIAnimation] " + owner + " " + what + " failed: " + e);
        }
    }

    private static bool Present([NotNullWhen(true)] EngineObject? target, string operation, string parameter)
    {
        if (target.IsAlive())
        {
            return true;
        }

        Debug.LogError("[UIAnimation] " + operation + ": " + parameter + " NULL");
        return false;
    }

    /// <summary>A format that cannot show one number (a typo like "{1}") is reported once and the bare number is shown instead.</summary>
    private static string UsableFormat(string? fomat)
    {
        if (fomat is null)
        {
            return "{0}";
        }

        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, fomat, 0);
            return fomat;
        }
        catch (FormatException e)
        {
            Debug.LogError("[UIAnimation] DoNumber: the format \"" + fomat + "\" cannot show a number, the bare number is shown: " + e.Message);
            return "{0}";
        }
    }

    private static string FillNumber(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
