namespace Findscape.Game.Data;

/// <summary>What a quest asks of the player. The numbers are stored in content: never renumber.</summary>
public enum QuestType
{
    CompleteHard = 0,
    CompleteSpecial = 1,
    CompleteTimming = 2,
    CompletePair = 3,
    CompleteClassic = 4,
    UserCompass = 5,
    UserGold = 6,
    UserMagnifier = 7,
    UserHourglass = 8,
    FoundItems = 9,
}
