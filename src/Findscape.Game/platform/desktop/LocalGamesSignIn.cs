/*
 * Answers a sign-in request after a short delay through ServiceFault.AnswerLater, with success
 * only if Activate was called first and the fault is not set to fail.
 */
using Findscape.Engine;

namespace Findscape.Game.Platform;

/// <summary>The games service's stand-in: the local player is signed in after a short delay, with a log line that says so.</summary>
public sealed class LocalGamesSignIn(ServiceFault? fault = null) : IGamesSignIn
{
    public static readonly TimeSpan Latency = TimeSpan.FromMilliseconds(100);

    private readonly ServiceFault _fault = fault ?? ServiceFault.None;

    public bool DebugLogEnabled { get; set; }

    public bool IsActive { get; private set; }

    public void Activate() => IsActive = true;

    public void Authenticate(Action<bool> done)
    {
        // Decided when the call is made, not when the answer arrives, so an Activate during the
        // delay does not turn a refusal into a success.
        var ok = IsActive && !_fault.Fail;
        var debug = DebugLogEnabled;
        _fault.AnswerLater(Latency, SynchronizationContext.Current, () =>
        {
            if (ok)
            {
                Debug.Log("[PlayGames] Signed in the local player (desktop stand-in).");
            }
            else if (debug)
            {
                Debug.LogWarning("[PlayGames] Sign-in refused" + (IsActive ? " (the service is set to fail)." : ": the service was not activated."));
            }

            // Runs on refusal as well, so the caller gets an answer either way.
            done(ok);
        });
    }
}
