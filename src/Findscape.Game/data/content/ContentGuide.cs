namespace Findscape.Game.Data.Content;

/// <summary>The numbers the content keeps, from our content guide; the validator holds content to them.</summary>
public static class ContentGuide
{
    public const float SplitX = 10.8f;
    public const float SplitY = 16.8f;
    public const float MinX = -10.8f;
    public const float MaxX = 32.4f;
    public const float MinY = -16.8f;
    public const float MaxY = 50.4f;
    public const int Areas = 4;

    public const int MinItemKinds = 12, MaxItemKinds = 20;
    public const int MinPropKinds = 10, MaxPropKinds = 20;
    public const int MinPropsPerArea = 500, MaxPropsPerArea = 900;
    public const float MinPropSize = 0.6f, MaxPropSize = 8f;
    public const int MinClassic = 60, MaxClassic = 100;
    public const int MinSpecial = 8, MaxSpecial = 12;
    public const int MinHard = 16, MaxHard = 24;
    public const float MinSecondsPerTimmingItem = 4f, MaxSecondsPerTimmingItem = 6f;
    public const float MinLongSide = 0.9f, MaxLongSide = 1.6f;

    /// <summary>The Hard challenge may hide smaller items, never under the 0.8-unit hit area.</summary>
    public const float MinHardLongSide = 0.8f;
    public const float MaxRotation = 35f;
    public const float SplitMargin = 0.6f;
    public const float SameKindDistance = 2f;
    public const float PairDistance = 6f;
    public const int CalendarDays = 7;

    /// <summary>
    /// The most levels one mode's catalog may hold: far beyond the guide's 20, and small enough that
    /// every level's save record fits the save file the game reads back (and start-up stays quick).
    /// </summary>
    public const int MaxLevelsPerMode = 1000;

    /// <summary>Step texts of the tutorial guide, and how long they may be to read at 540 × 960.</summary>
    public const int TutorialSteps = 3;

    public const int TutorialLines = 3;

    public const int TutorialLineLength = 30;
    public const int MaxItemNameLength = 16;

    /// <summary>The sorting layers a layout may name, in the design tool's order.</summary>
    public static readonly string[] SortingLayers = ["Background", "Default", "Props", "Flying", "Clouds", "UI", "Efx"];

    public static readonly string[] RewardTypes = ["Gold", "Compass", "Magnifier", "Hourglass"];

    /// <summary>Area 1 to 4 of a world position, split as every level splits its map.</summary>
    public static int AreaOf(float x, float y) => 1 + (x > SplitX ? 1 : 0) + (y > SplitY ? 2 : 0);
}
