namespace Findscape.Game.Gameplay;

/// <summary>The ways a level can be played. The numbers are stored in saves and content: never renumber.</summary>
public enum ModeGameplay
{
    Classic = 0,
    Pair = 1,
    Timming = 2,
    SpecialChallenge = 3,
    HardChallenge = 4,
}
