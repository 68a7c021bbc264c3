namespace Findscape.Game.Gameplay;

/// <summary>How a tapped prop answers.</summary>
public enum SceneryMotion
{
    Rustle,
    Lift,
    Sway,
    Flutter,
}
