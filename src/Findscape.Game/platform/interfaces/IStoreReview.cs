namespace Findscape.Game.Platform;

/// <summary>The store's in-app review flow: ask for a ticket, then launch the flow with it.</summary>
public interface IStoreReview
{
    /// <summary><paramref name="done"/> gets a ticket, or null and the error.</summary>
    void RequestReviewFlow(Action<string?, string?> done);

    /// <summary>Shows the review; <paramref name="done"/> runs when the flow ends, whatever the player did.</summary>
    void LaunchReviewFlow(string ticket, Action done);
}
