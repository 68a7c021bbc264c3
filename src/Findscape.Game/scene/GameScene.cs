using Findscape.Engine;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;

namespace Findscape.Game.Scene;

/// <summary>What the game scene holds, for the desktop and the tests.</summary>
public sealed record GameScene(Camera Camera, CameraController CameraController, LevelManager LevelManager, UIIngame Hud, LoadingCover Loading, GameStarter Starter, LevelAutoplay? Autoplay);
