using Findscape.Engine;

namespace Findscape.Game.Platform;

/// <summary>
/// The review flow's stand-in: a request answers with a ticket after a short delay, and launching
/// the flow opens the game's store page through the application's address opener (which only hands
/// web addresses to a browser).
/// </summary>
public sealed class StoreReviewStandIn(Func<string> storeAddress, ServiceFault? fault = null) : IStoreReview
{
    public static readonly TimeSpan Latency = TimeSpan.FromMilliseconds(100);

    private readonly ServiceFault _fault = fault ?? ServiceFault.None;

    public void RequestReviewFlow(Action<string?, string?> done)
    {
        var fail = _fault.Fail;
        _fault.AnswerLater(Latency, SynchronizationContext.Current, () =>
        {
            if (fail)
            {
                done(null, "the review service is set to fail");
            }
            else
            {
                done("review-" + Guid.NewGuid().ToString("N")[..8], null);
            }
        });
    }

    public void LaunchReviewFlow(string ticket, Action done)
    {
        Application.OpenURL(storeAddress());
        _fault.AnswerLater(Latency, SynchronizationContext.Current, done);
    }
}
