using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>One quest of the quest list, with the player's progress on it.</summary>
public struct QuestData
{
    public QuestType Type;

    public Sprite? icon;

    public int currentAmount;

    public int maxAmount;

    public int rewardAmount;

    public bool isCollected;

    /// <summary>The quest's line as the player reads it; an unknown type has no text.</summary>
    public readonly string title => Type switch
    {
        QuestType.CompleteHard => "Complete " + maxAmount + " Level Hard",
        QuestType.CompleteSpecial => "Complete " + maxAmount + " Level Special",
        QuestType.CompleteTimming => "Complete " + maxAmount + " Level Timming",
        QuestType.CompletePair => "Complete " + maxAmount + " Level Pair",
        QuestType.CompleteClassic => "Complete " + maxAmount + " Level Classic",
        QuestType.UserCompass => "Use " + maxAmount + " Compass",
        QuestType.UserGold => "Use " + maxAmount + " Gold",
        QuestType.UserMagnifier => "Use " + maxAmount + " Magnifier",
        QuestType.UserHourglass => "Use " + maxAmount + " Hourglass",
        QuestType.FoundItems => "Found " + maxAmount + " Items",
        _ => string.Empty,
    };
}
