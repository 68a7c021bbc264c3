using Findscape.Game.Gameplay;

namespace Findscape.Game.Data;

/// <summary>
/// The item layouts of one map for every mode, platform and challenge map target, plus the map's
/// item templates. The level, the HUD and the design tool reach the layouts only through the
/// selection properties (<see cref="ListItemOrigin"/>, <see cref="ListItemClassic"/> …), which look at
/// the mode, the platform and the selected level at the moment of each call.
/// <para>
/// With no level manager in the scene the mode counts as <see cref="ModeGameplay.Classic"/> and the
/// platform as Android (the answer the level manager gives everywhere); with no level selected the
/// map target counts as 1. Those are the values a fresh start would have, so a tool or a test that
/// reads a layout before the scene is complete still gets a real list.
/// </para>
/// </summary>
public class MapAsset
{
    /// <summary>Kept for the authoring tool; nothing reads it.</summary>
    public bool toggleSave;

    /// <summary>The map's item templates for every mode but the special challenge.</summary>
    public List<CollectedItem> ListItemOriginMode = [];

    /// <summary>The map's item templates for the special challenge.</summary>
    public List<CollectedItem> ListItemOriginChallenge = [];

    public List<ItemData> ListItemClassicAndroid = [];
    public List<ItemData> ListItemClassicIos = [];
    public List<ItemData> ListItemPairAndroid = [];
    public List<ItemData> ListItemPairIos = [];
    public List<ItemData> ListItemTimmingAndroid = [];
    public List<ItemData> ListItemTimmingIos = [];

    public List<ItemData> ListItemChallengeSpecialAndroid1 = [];
    public List<ItemData> ListItemChallengeSpecialIos1 = [];
    public List<ItemData> ListItemChallengeHardAndroid1 = [];
    public List<ItemData> ListItemChallengeHardIos1 = [];

    public List<ItemData> ListItemChallengeSpecialAndroid2 = [];
    public List<ItemData> ListItemChallengeSpecialIos2 = [];
    public List<ItemData> ListItemChallengeHardAndroid2 = [];
    public List<ItemData> ListItemChallengeHardIos2 = [];

    public List<ItemData> ListItemChallengeSpecialAndroid3 = [];
    public List<ItemData> ListItemChallengeSpecialIos3 = [];
    public List<ItemData> ListItemChallengeHardAndroid3 = [];
    public List<ItemData> ListItemChallengeHardIos3 = [];

    public List<ItemData> ListItemChallengeSpecialAndroid4 = [];
    public List<ItemData> ListItemChallengeSpecialIos4 = [];
    public List<ItemData> ListItemChallengeHardAndroid4 = [];
    public List<ItemData> ListItemChallengeHardIos4 = [];

    /// <summary>The item templates of the mode being played: the challenge set in special challenges, the mode set otherwise.</summary>
    public List<CollectedItem> ListItemOrigin
    {
        get => CurrentMode() == ModeGameplay.SpecialChallenge ? ListItemOriginChallenge : ListItemOriginMode;
        set
        {
            if (CurrentMode() == ModeGameplay.SpecialChallenge)
            {
                ListItemOriginChallenge = value;
            }
            else
            {
                ListItemOriginMode = value;
            }
        }
    }

    public List<ItemData> ListItemClassic
    {
        get => OnAndroid() ? ListItemClassicAndroid : ListItemClassicIos;
        set
        {
            if (OnAndroid())
            {
                ListItemClassicAndroid = value;
            }
            else
            {
                ListItemClassicIos = value;
            }
        }
    }

    public List<ItemData> ListItemPair
    {
        get => OnAndroid() ? ListItemPairAndroid : ListItemPairIos;
        set
        {
            if (OnAndroid())
            {
                ListItemPairAndroid = value;
            }
            else
            {
                ListItemPairIos = value;
            }
        }
    }

    public List<ItemData> ListItemTimming
    {
        get => OnAndroid() ? ListItemTimmingAndroid : ListItemTimmingIos;
        set
        {
            if (OnAndroid())
            {
                ListItemTimmingAndroid = value;
            }
            else
            {
                ListItemTimmingIos = value;
            }
        }
    }

    /// <summary>The special-challenge layout of the selected level's map target (1 for any target outside 2 to 4).</summary>
    public List<ItemData> ListItemChallengeSpecial
    {
        get => SpecialList(OnAndroid(), CurrentTarget());
        set => SetSpecialList(OnAndroid(), CurrentTarget(), value);
    }

    /// <summary>The hard-challenge layout of the selected level's map target (1 for any target outside 2 to 4).</summary>
    public List<ItemData> ListItemChallengeHard
    {
        get => HardList(OnAndroid(), CurrentTarget());
        set => SetHardList(OnAndroid(), CurrentTarget(), value);
    }

    /// <summary>Every target outside 2 to 4 plays on the first variant.</summary>
    internal static int NormaliseTarget(int mapOpenTarget) => mapOpenTarget is >= 2 and <= 4 ? mapOpenTarget : 1;

    private static ModeGameplay CurrentMode() => LevelManager.instance?.modeGamePlay ?? ModeGameplay.Classic;

    private static bool OnAndroid() => LevelManager.instance?.IsAndroid() ?? true;

    // Asking the data manager only when it exists: a layout read must never build one as a side effect.
    private static int CurrentTarget() =>
        NormaliseTarget(DataManager.HasInstance ? DataManager.Instance.CurrentLevelSellect?.levelAsset?.levelClassicInform?.mapOpenTarget ?? 1 : 1);

    private List<ItemData> SpecialList(bool android, int target) => (android, target) switch
    {
        (true, 2) => ListItemChallengeSpecialAndroid2,
        (true, 3) => ListItemChallengeSpecialAndroid3,
        (true, 4) => ListItemChallengeSpecialAndroid4,
        (true, _) => ListItemChallengeSpecialAndroid1,
        (false, 2) => ListItemChallengeSpecialIos2,
        (false, 3) => ListItemChallengeSpecialIos3,
        (false, 4) => ListItemChallengeSpecialIos4,
        (false, _) => ListItemChallengeSpecialIos1,
    };

    private List<ItemData> HardList(bool android, int target) => (android, target) switch
    {
        (true, 2) => ListItemChallengeHardAndroid2,
        (true, 3) => ListItemChallengeHardAndroid3,
        (true, 4) => ListItemChallengeHardAndroid4,
        (true, _) => ListItemChallengeHardAndroid1,
        (false, 2) => ListItemChallengeHardIos2,
        (false, 3) => ListItemChallengeHardIos3,
        (false, 4) => ListItemChallengeHardIos4,
        (false, _) => ListItemChallengeHardIos1,
    };

    private void SetSpecialList(bool android, int target, List<ItemData> value)
    {
        switch (android, target)
        {
            case (true, 2): ListItemChallengeSpecialAndroid2 = value; break;
            case (true, 3): ListItemChallengeSpecialAndroid3 = value; break;
            case (true, 4): ListItemChallengeSpecialAndroid4 = value; break;
            case (true, _): ListItemChallengeSpecialAndroid1 = value; break;
            case (false, 2): ListItemChallengeSpecialIos2 = value; break;
            case (false, 3): ListItemChallengeSpecialIos3 = value; break;
            case (false, 4): ListItemChallengeSpecialIos4 = value; break;
            default: ListItemChallengeSpecialIos1 = value; break;
        }
    }

    private void SetHardList(bool android, int target, List<ItemData> value)
    {
        switch (android, target)
        {
            case (true, 2): ListItemChallengeHardAndroid2 = value; break;
            case (true, 3): ListItemChallengeHardAndroid3 = value; break;
            case (true, 4): ListItemChallengeHardAndroid4 = value; break;
            case (true, _): ListItemChallengeHardAndroid1 = value; break;
            case (false, 2): ListItemChallengeHardIos2 = value; break;
            case (false, 3): ListItemChallengeHardIos3 = value; break;
            case (false, 4): ListItemChallengeHardIos4 = value; break;
            default: ListItemChallengeHardIos1 = value; break;
        }
    }
}
