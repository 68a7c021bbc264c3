using Findscape.Game.Core;
using Findscape.Game.Tests.Play;

namespace Findscape.Game.Tests.Win;

/// <summary>Hears chosen events of the bus and keeps each post with its argument and the game time it came at.</summary>
internal sealed class Recorder
{
    private readonly GameWorld? _game;

    private Recorder(GameWorld? game) => _game = game;

    public List<(EventID Id, object? Param, double Time)> Posts { get; } = [];

    /// <summary>Listens from now on; call it before the scene is built (in the world's start hook) to hear the first level too.</summary>
    public static Recorder Listen(GameWorld? game, params EventID[] ids)
    {
        var recorder = new Recorder(game);
        foreach (var id in ids)
        {
            EventDispatcher.Instance.RegisterListener(id, p => recorder.Posts.Add((id, p, recorder._game?.World.ScaledTime ?? 0)), EventType.Normal);
        }

        return recorder;
    }

    public List<object?> Of(EventID id) => [.. Posts.Where(p => p.Id == id).Select(p => p.Param)];

    public void Clear() => Posts.Clear();
}
