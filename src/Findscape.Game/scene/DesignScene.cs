using Findscape.Game.Design;

namespace Findscape.Game.Scene;

/// <summary>What the design scene holds, for the desktop and the tests: the game scene under it, the editor panel, its start and its scripted session.</summary>
public sealed record DesignScene(GameScene Game, UIGameDesign Panel, GameDesignUIManager Manager, DesignAutoplay? Autoplay);
