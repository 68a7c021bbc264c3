using Findscape.Engine;
using Findscape.Game.Data;

namespace Findscape.Game.Services;

/// <summary>
/// Puts the service components into a scene: analytics and remote configuration, attribution, the
/// cloud save, notifications, the games sign-in and the review client, each on its own object that
/// survives scene changes. The scene builder calls <see cref="Install"/> once, after
/// <see cref="Platform.ServiceStandIns.Current"/> is set; the data manager then starts remote
/// configuration when its load ends.
/// </summary>
public static class ServiceComponents
{
    /// <summary>The review client the rating popup uses (the popup loader's <c>inAppReviewClient</c>).</summary>
    public static InAppReviewClient? Review => RunLocal.Of<RunServices>().Review;

    /// <summary>Adds the components to <paramref name="world"/>; a second call for the same world adds nothing.</summary>
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var installed = world.Local<RunServices>();
        if (installed.Done)
        {
            return;
        }

        installed.Done = true;
        world.MakeCurrent();
        new GameObject(nameof(FirebaseManager)).AddComponent<FirebaseManager>();
        new GameObject(nameof(AppsflyerHelper)).AddComponent<AppsflyerHelper>();
        new GameObject(nameof(CloudSaveManager)).AddComponent<CloudSaveManager>();
        new GameObject(nameof(NotificationManager)).AddComponent<NotificationManager>();
        new GameObject(nameof(PlayGamesServices)).AddComponent<PlayGamesServices>();
        var review = new GameObject(nameof(InAppReviewClient)).AddComponent<InAppReviewClient>();
        EngineObject.DontDestroyOnLoad(review.gameObject);
        installed.Review = review;
    }

    /// <summary>Whether one run's world has the components, and its review client.</summary>
    private sealed class RunServices
    {
        public bool Done { get; set; }

        public InAppReviewClient? Review { get; set; }
    }
}
