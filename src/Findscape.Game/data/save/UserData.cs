using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>
/// The player's wallet and counters. The stored members are the private fields, in the order the
/// save file keeps them; the game uses the properties.
/// </summary>
public sealed class UserData
{
    /// <summary>
    /// The most boosters of one kind a player can hold: far more than play ever earns, and far
    /// enough from the int32 limit that no reward can overflow a stock.
    /// </summary>
    public const int MaxBoosterStock = 9999;

    private int _magnifierCount;
    private int _compassCount;
    private int _hourglassCount;
    private int _gold;
    private int _piggyCount;
    private int _piggyTimes;
    private int _interShowCount1;
    private int _interShowCount2;
    private int _interShowCount3;
    private DateTime _dateTimeDaily = DateTime.MinValue;
    private int _dayDaily;

    /// <summary>
    /// The level number of the level the data manager has selected (its current level's
    /// <c>level</c>). <see cref="interShowCount"/> picks its counter by it. The data manager sets
    /// this when it starts; until then, or when it answers nothing, the counter of "any other level" is used.
    /// </summary>
    public static Func<int>? SelectedLevelNumber
    {
        get => RunLocal.Of<RunSelection>().Level;
        set => RunLocal.Of<RunSelection>().Level = value;
    }

    /// <summary>A stock after one more booster: never past <see cref="MaxBoosterStock"/> (a stock already past it stays as it is).</summary>
    public static int OneMore(int stock) => stock < MaxBoosterStock ? stock + 1 : stock;

    public int magnifierCount
    {
        get => _magnifierCount;
        set => _magnifierCount = value;
    }

    public int compassCount
    {
        get => _compassCount;
        set => _compassCount = value;
    }

    public int hourglassCount
    {
        get => _hourglassCount;
        set => _hourglassCount = value;
    }

    public int gold
    {
        get => _gold;
        set => _gold = value;
    }

    /// <summary>Items collected towards the current piggy-bank milestone.</summary>
    public int piggyCount
    {
        get => _piggyCount;
        set => _piggyCount = value;
    }

    /// <summary>Index of the current piggy-bank milestone in <see cref="GameConfig.piggyBankMilestone"/>.</summary>
    public int piggyTimes
    {
        get => _piggyTimes;
        set => _piggyTimes = value;
    }

    /// <summary>
    /// Interstitials shown since the last finish. Level 1 and level 2 keep their own counts; every
    /// other level shares a third. Reads and writes route the same way.
    /// </summary>
    public int interShowCount
    {
        get => SelectedSlot() switch
        {
            1 => _interShowCount1,
            2 => _interShowCount2,
            _ => _interShowCount3,
        };
        set
        {
            switch (SelectedSlot())
            {
                case 1:
                    _interShowCount1 = value;
                    break;
                case 2:
                    _interShowCount2 = value;
                    break;
                default:
                    _interShowCount3 = value;
                    break;
            }
        }
    }

    /// <summary>
    /// Zeroes the count of the level numbered <paramref name="levelNumber"/> (a finish), whichever
    /// level is selected by then: the win may already have selected the next one.
    /// </summary>
    public void ResetInterShowCount(int levelNumber)
    {
        switch (levelNumber)
        {
            case 1:
                _interShowCount1 = 0;
                break;
            case 2:
                _interShowCount2 = 0;
                break;
            default:
                _interShowCount3 = 0;
                break;
        }
    }

    /// <summary>Local time of the last daily-reward collection; the minimum date-time before the first.</summary>
    public DateTime dateTimeDaily
    {
        get => _dateTimeDaily;
        set => _dateTimeDaily = value;
    }

    /// <summary>Daily rewards collected so far, which is also the index of the next reward day.</summary>
    public int dayDaily
    {
        get => _dayDaily;
        set => _dayDaily = value;
    }

    // The save file stores the three counters separately; only the file format reaches them directly.
    internal int interShowCount1
    {
        get => _interShowCount1;
        set => _interShowCount1 = value;
    }

    internal int interShowCount2
    {
        get => _interShowCount2;
        set => _interShowCount2 = value;
    }

    internal int interShowCount3
    {
        get => _interShowCount3;
        set => _interShowCount3 = value;
    }

    private static int SelectedSlot()
    {
        var selected = SelectedLevelNumber;
        if (selected is null)
        {
            Debug.LogWarning("[UserData] interShowCount used before a level was selected; counting it with the other levels.");
            return 3;
        }

        return selected();
    }

    /// <summary>The selected level's hook of one run.</summary>
    private sealed class RunSelection
    {
        public Func<int>? Level { get; set; }
    }
}
