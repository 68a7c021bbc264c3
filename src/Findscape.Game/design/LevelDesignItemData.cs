namespace Findscape.Game.Design;

/// <summary>The design tool's targets of one map (<see cref="id"/> is its key) for every mode and challenge map target.</summary>
public class LevelDesignItemData
{
    public string id = string.Empty;

    public List<UIDesignItemData> uIDesignItemDatasClassic = [];
    public List<UIDesignItemData> uIDesignItemDatasPair = [];
    public List<UIDesignItemData> uIDesignItemDatasTimming = [];
    public List<UIDesignItemData> uIDesignItemDatasSpecialAndroid1 = [];
    public List<UIDesignItemData> uIDesignItemDatasSpecialAndroid2 = [];
    public List<UIDesignItemData> uIDesignItemDatasSpecialAndroid3 = [];
    public List<UIDesignItemData> uIDesignItemDatasSpecialAndroid4 = [];
    public List<UIDesignItemData> uIDesignItemDatasHardlAndroid1 = [];
    public List<UIDesignItemData> uIDesignItemDatasHardlAndroid2 = [];
    public List<UIDesignItemData> uIDesignItemDatasHardlAndroid3 = [];
    public List<UIDesignItemData> uIDesignItemDatasHardlAndroid4 = [];
    public List<UIDesignItemData> uIDesignItemDatasSpecialIos1 = [];
    public List<UIDesignItemData> uIDesignItemDatasSpecialIos2 = [];
    public List<UIDesignItemData> uIDesignItemDatasSpecialIos3 = [];
    public List<UIDesignItemData> uIDesignItemDatasSpecialIos4 = [];
    public List<UIDesignItemData> uIDesignItemDatasHardlIos1 = [];
    public List<UIDesignItemData> uIDesignItemDatasHardlIos2 = [];
    public List<UIDesignItemData> uIDesignItemDatasHardlIos3 = [];
    public List<UIDesignItemData> uIDesignItemDatasHardlIos4 = [];

    /// <summary>
    /// The target list the tool uses for a mode: the mode's own list, and for the challenges the
    /// Ios-named list of the map target (1 to 4). Null for a challenge target outside 1 to 4, where
    /// the tool keeps the list it had.
    /// </summary>
    public List<UIDesignItemData>? ListFor(Gameplay.ModeGameplay mode, int mapOpenTarget) => mode switch
    {
        Gameplay.ModeGameplay.Classic => uIDesignItemDatasClassic,
        Gameplay.ModeGameplay.Pair => uIDesignItemDatasPair,
        Gameplay.ModeGameplay.Timming => uIDesignItemDatasTimming,
        Gameplay.ModeGameplay.SpecialChallenge => mapOpenTarget switch
        {
            1 => uIDesignItemDatasSpecialIos1,
            2 => uIDesignItemDatasSpecialIos2,
            3 => uIDesignItemDatasSpecialIos3,
            4 => uIDesignItemDatasSpecialIos4,
            _ => null,
        },
        Gameplay.ModeGameplay.HardChallenge => mapOpenTarget switch
        {
            1 => uIDesignItemDatasHardlIos1,
            2 => uIDesignItemDatasHardlIos2,
            3 => uIDesignItemDatasHardlIos3,
            4 => uIDesignItemDatasHardlIos4,
            _ => null,
        },
        _ => null,
    };
}
