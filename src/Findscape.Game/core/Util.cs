using System.Numerics;
using System.Text;
using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.Core;

/// <summary>Small stateless helpers: easing curves, fitting pictures into a box, text touches, the network check and the tutorial keys.</summary>
public static class Util
{
    // Tutorial keys of the preference store; 1 means the tutorial was completed.
    public const string TutCollect = "Tut_collect";
    public const string TutCompass = "Tut_compass";
    public const string TutPairCollect = "Tut_pair_collect";
    public const string TutCompassArrow = "Tut_Compass_Arrow";
    public const string TutSellectLevel = "Tut_Sellect_Level";

    // The back eases overshoot by this much; 1.525 times it for the in-out variant.
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;

    /// <summary>Quadratic ease in: t².</summary>
    public static float EaseIn(float t) => t * t;

    /// <summary>Quartic ease in: t⁴.</summary>
    public static float EaseInQuart(float t) => t * t * t * t;

    /// <summary>Ease in that first pulls back below 0: 2.70158·t³ − 1.70158·t².</summary>
    public static float EaseInBack(float t) => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t);

    /// <summary>Pulls back below 0 at the start and overshoots 1 at the end; passes 0.5 at the middle.</summary>
    public static float EaseInOutBack(float t)
    {
        if (t < 0.5f)
        {
            var a = 2f * t;
            return 0.5f * a * a * (((BackOvershootInOut + 1f) * 2f * t) - BackOvershootInOut);
        }

        var b = (2f * t) - 2f;
        return 0.5f * ((b * b * (((BackOvershootInOut + 1f) * b) + BackOvershootInOut)) + 2f);
    }

    /// <summary>
    /// Shrinks a size so that neither side exceeds <paramref name="maxDimension"/>, keeping its aspect:
    /// the larger side then equals the limit. A size that already fits is returned as it is.
    /// </summary>
    public static Vector2 FitInsideBox(Vector2 size, float maxDimension)
    {
        maxDimension = MathF.Max(0f, maxDimension);
        if (size.X <= maxDimension && size.Y <= maxDimension)
        {
            return size;
        }

        var ratio = MathF.Max(size.X, size.Y) / maxDimension;
        return size / ratio;
    }

    /// <summary>
    /// Shows <paramref name="spr"/> on <paramref name="img"/> at its natural size, shrunk (aspect kept)
    /// so that neither side exceeds <paramref name="maxDimension"/>. A missing image is logged.
    /// </summary>
    public static void ImageInsideBox(Image? img, Sprite? spr, float maxDimension)
    {
        if (!img.IsAlive())
        {
            Debug.LogError("[Util] ImageInsideBox: image NULL");
            return;
        }

        img!.sprite = spr;
        img.SetNativeSize();
        var rt = img.rectTransform;
        rt.sizeDelta = FitInsideBox(rt.sizeDelta, maxDimension);
    }

    /// <summary>
    /// Plays the animation <paramref name="animationName"/> of a world object's animated art on its
    /// one track, looping or not, at <paramref name="timeScale"/>, and returns the animation's length in
    /// seconds (0 when there is no such animation). Failures are logged, never thrown.
    /// </summary>
    public static float PlayAnimation(Animator? skeleton, string animationName, bool loop = false, float timeScale = 1f) =>
        PlayNamedAnimation("PlayAnimation", skeleton, animationName, loop, timeScale);

    /// <summary>The same for animated art inside the interface (the piggy-bank chest on its popup).</summary>
    public static float PlayAnimationUI(Animator? skeletonGraphic, string animationName, bool loop = false, float timeScale = 1f) =>
        PlayNamedAnimation("PlayAnimationUI", skeletonGraphic, animationName, loop, timeScale);

    private static float PlayNamedAnimation(string operation, Animator? animator, string animationName, bool loop, float timeScale)
    {
        try
        {
            if (!animator.IsAlive())
            {
                Debug.LogError($"[Util] {operation}: animator NULL");
                return 0f;
            }

            var state = animator!.states.FirstOrDefault(st => string.Equals(st.name, animationName, StringComparison.Ordinal));
            if (state is null)
            {
                Debug.LogError($"[Util] {operation}: {animator.name} has no animation \"{animationName}\"");
                return 0f;
            }

            state.loop = loop;
            animator.speed = timeScale;
            animator.Play(animationName);
            return MathF.Max(0f, state.duration);
        }
        catch (Exception e)
        {
            Debug.LogError($"[Util] {operation}: {e.Message}");
            return 0f;
        }
    }

    /// <summary>
    /// The size (in interface units, 100 to a world unit) at which <paramref name="spr"/> fits a box of
    /// <paramref name="maxDimension"/>. A missing sprite has no size.
    /// </summary>
    public static Vector2 SizeImageInsideBox(Sprite? spr, float maxDimension)
    {
        if (spr is null)
        {
            return Vector2.Zero;
        }

        var bounds = spr.bounds;
        return FitInsideBox(new Vector2(bounds.width * 100f, bounds.height * 100f), maxDimension);
    }

    /// <summary>Turns a PascalCase name into words ("NextArea" becomes "Next Area"); existing spaces are respected.</summary>
    public static string InsertSpaceBeforeUpperCase(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return string.Empty;
        }

        var result = new StringBuilder(str.Length * 2);
        for (var i = 0; i < str.Length; i++)
        {
            var c = str[i];
            if (i > 0 && char.IsUpper(c) && str[i - 1] != ' ')
            {
                result.Append(' ');
            }

            result.Append(c);
        }

        return result.ToString();
    }

    /// <summary>True when the platform reports any way to reach the network (it says nothing of whether a server answers).</summary>
    public static bool InternetConnection()
    {
        if (Application.RefreshReachability() != NetworkReachability.NotReachable)
        {
            Debug.LogWarning("Have internet connection");
            return true;
        }

        Debug.LogWarning("No internet connection");
        return false;
    }

    /// <summary>True when the tutorial under <paramref name="key"/> was completed (the stored int is exactly 1; missing counts as 0).</summary>
    public static bool isCompleteTutorial(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            Debug.LogError("[Util] isCompleteTutorial: no tutorial key given");
            return false;
        }

        return Preferences.GetInt(key, 0) == 1;
    }

    /// <summary>Marks the tutorial under <paramref name="key"/> completed and writes the preferences at once, so a crash cannot replay it.</summary>
    public static void completeTutorial(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            Debug.LogError("[Util] completeTutorial: no tutorial key given");
            return;
        }

        Preferences.SetInt(key, 1);
        Preferences.Save();
    }
}
