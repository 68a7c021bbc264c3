using System.Collections;
using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>
/// Delayed calls on real time. They keep running while the game's time scale is 0 (an advert is
/// on screen), which is why they do not use the behaviour's own <c>Invoke</c>.
/// </summary>
public sealed class TimerManager : LazySingleton<TimerManager>
{
    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="time"/> seconds of real time, and again
    /// every <paramref name="time"/> seconds when <paramref name="isRepeat"/> until stopped. A negative
    /// time never calls; zero waits for the end of this frame, so the call comes in the next one at the earliest.
    /// </summary>
    /// <returns>The handle to give <see cref="StopDelayCall"/>.</returns>
    public static Coroutine DelayCall(float time, Action? callback, bool isRepeat) =>
        Instance.StartCoroutine(Delay(time, callback, isRepeat));

    /// <summary>Stops a delayed call; a null handle, or no timer manager, does nothing.</summary>
    public static void StopDelayCall(Coroutine? handle)
    {
        if (handle is not null && HasInstance)
        {
            Instance.StopCoroutine(handle);
        }
    }

    private static IEnumerator Delay(float time, Action? callback, bool isRepeat)
    {
        if (time < 0)
        {
            yield break;
        }

        if (time == 0)
        {
            yield return WaitForEndOfFrame.Instance;
        }

        var wait = new WaitForSecondsRealtime(time);
        do
        {
            yield return wait;
            callback?.Invoke();
        }
        while (isRepeat);
    }
}
