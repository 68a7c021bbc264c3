using Findscape.Engine;
using Findscape.Game.Platform;

namespace Findscape.Game.Services;

/// <summary>Signs the player in to the platform's games service when it first runs; the game plays the same either way.</summary>
public sealed class PlayGamesServices : Behaviour
{
    /// <summary>The games service of this run; taken from <see cref="ServiceStandIns.Current"/> unless set.</summary>
    public IGamesSignIn? service;

    protected override void Start()
    {
        var games = service ?? ServiceStandIns.Current?.SignIn;
        if (games is null)
        {
            return;
        }

        games.DebugLogEnabled = true;
        games.Activate();
        var main = gameObject.World.MainThread;
        games.Authenticate(ok => main.Enqueue(() =>
        {
            if (!ok)
            {
                Debug.Log("Unsuccessful login");
            }
        }));
    }
}
