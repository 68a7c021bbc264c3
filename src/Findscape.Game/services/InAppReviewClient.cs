using System.Collections;
using Findscape.Engine;
using Findscape.Game.Platform;

namespace Findscape.Game.Services;

/// <summary>
/// Runs the store's review flow when the rating popup asks for it. The routine waits across frames
/// for the request and then for the flow; a failed request ends it silently, and the flow's outcome
/// is not examined (the store may decline to show anything, and the game cannot tell).
/// </summary>
public sealed class InAppReviewClient : Behaviour
{
    /// <summary>The store review service, set per request.</summary>
    public IStoreReview? reviewManager;

    /// <summary>The ticket of the request, held until the flow ends.</summary>
    public string? playReviewInfo;

    /// <summary>The review service of this run; taken from <see cref="ServiceStandIns.Current"/> unless set.</summary>
    public IStoreReview? service;

    /// <summary>Starts the review routine and returns at once.</summary>
    public void StartRequestReview() => StartCoroutine(RequestReview());

    private IEnumerator RequestReview()
    {
        reviewManager = service ?? ServiceStandIns.Current?.Review;
        if (reviewManager is null)
        {
            yield break;
        }

        // Answers may come from any thread; the routine only looks at them from the frame.
        var answered = 0;
        string? ticket = null;
        string? error = null;
        reviewManager.RequestReviewFlow((t, e) =>
        {
            ticket = t;
            error = e;
            Volatile.Write(ref answered, 1);
        });
        yield return new WaitUntil(() => Volatile.Read(ref answered) == 1);
        if (error is not null || ticket is null)
        {
            yield break;
        }

        playReviewInfo = ticket;
        var finished = 0;
        reviewManager.LaunchReviewFlow(ticket, () => Volatile.Write(ref finished, 1));
        yield return new WaitUntil(() => Volatile.Read(ref finished) == 1);
        playReviewInfo = null;
    }
}
