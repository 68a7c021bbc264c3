/*
 * Runs the review request and the games sign-in in a stepped headless world, once with a service
 * that succeeds and once with one that fails. Both services answer after 1 ms on another thread,
 * so frames are stepped until the answer has reached the game. Each test hooks a static event and
 * unhooks it in a finally block, so a failed assertion leaves no listener behind for later tests.
 */
using Findscape.Engine;
using Findscape.Game.Platform;
using Findscape.Game.Services;

namespace Findscape.Game.Tests.Services;

/// <summary>The review flow opens the store page through the address opener; the games sign-in logs its outcome on the main thread.</summary>
public sealed class ReviewAndSignInTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheReviewFlowOpensTheStorePageUnlessTheRequestFails(bool fails)
    {
        using var world = new ServiceTestWorld(ServiceTestWorld.Fast().With("review", new ServiceFault(1, Fail: fails, OtherThread: true)));
        var opened = new List<string>();
        void Open(string url) => opened.Add(url);
        Application.OpenUrlRequested += Open;
        try
        {
            var client = world.Add<InAppReviewClient>();
            world.Frame();
            // Capture starts after the component's first frame, so only what the request itself
            // logs is judged.
            using var log = Debug.Capture();

            client.StartRequestReview();
            world.RunFor(0.2);

            Assert.Equal(fails ? [] : ["https://play.google.com/store/apps/details?id=com.brindle.test"], opened);
            Assert.Null(client.playReviewInfo);
            Assert.Empty(log.Entries); // a failed request ends silently
        }
        finally
        {
            Application.OpenUrlRequested -= Open;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheGamesSignInAnswersOnTheMainThread(bool fails)
    {
        using var world = new ServiceTestWorld(ServiceTestWorld.Fast().With("signIn", new ServiceFault(1, Fail: fails, OtherThread: true)));
        var main = Environment.CurrentManagedThreadId;
        var unsuccessfulOn = 0;
        void Watch(LogEntry e)
        {
            if (e.Message == "Unsuccessful login")
            {
                unsuccessfulOn = Environment.CurrentManagedThreadId;
            }
        }

        Debug.LogReceived += Watch;
        try
        {
            using var log = Debug.Capture();
            world.Add<PlayGamesServices>();
            world.RunUntil(() => log.Contains(fails ? "Unsuccessful login" : "[PlayGames] Signed in the local player"));
            // Extra frames give a late message, such as a failure line after a success, time to
            // arrive before its absence is asserted.
            world.RunFor(0.05);

            // Managed thread ids are above 0, so 0 means the failure line never came; a failure
            // must carry the id of the thread that steps the frames.
            Assert.Equal(fails ? main : 0, unsuccessfulOn);
            Assert.Equal(fails, log.Contains("Unsuccessful login"));
        }
        finally
        {
            Debug.LogReceived -= Watch;
        }
    }
}
