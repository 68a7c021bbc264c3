using Findscape.Engine;

namespace Findscape.Game.Gameplay;

/// <summary>The live map being played; its content arrives with level setup.</summary>
public class Level : Behaviour
{
}
