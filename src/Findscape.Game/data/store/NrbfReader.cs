using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Findscape.Game.Data;

/// <summary>
/// Reads a save stream back into a <see cref="GameData"/> graph. The records are decoded with
/// System.Formats.Nrbf, which never creates types named in the stream, and are then mapped onto
/// our classes by class and member name. Members we do not know are ignored (a later build may
/// add some); a missing member, a member of another type, a record of the wrong class or a graph
/// larger than any real save is refused with an <see cref="InvalidDataException"/> that says which.
/// </summary>
public static class NrbfReader
{
    /// <summary>The largest save we read; real ones are a few kilobytes.</summary>
    public const int MaxStreamBytes = 4 * 1024 * 1024;

    /// <summary>Objects and list entries one graph may map to; a shared record counts each time it is reached.</summary>
    internal const int MaxValues = 1 << 20;

    private static readonly PayloadOptions Options = new()
    {
        UndoTruncatedTypeNames = false,
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
    };

    /// <summary>Maps one whole save stream; <paramref name="bytes"/> must hold the stream and nothing else that matters.</summary>
    public static GameData ReadGameData(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0)
        {
            throw new InvalidDataException("the save is empty");
        }

        if (bytes.Length > MaxStreamBytes)
        {
            throw new InvalidDataException($"the save is {bytes.Length} bytes, more than the {MaxStreamBytes} a save may hold");
        }

        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            root = NrbfDecoder.Decode(stream, Options, leaveOpen: false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("the save is not a readable object stream (" + e.Message + ")", e);
        }

        var budget = new Budget();
        try
        {
            if (root is not ClassRecord rootClass)
            {
                throw new InvalidDataException($"the save holds a {root.TypeName.FullName} where a GameData was expected");
            }

            return MapGameData(rootClass, budget);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            // The decoder resolves references lazily, so a damaged reference can surface here.
            throw new InvalidDataException("the save holds a damaged record (" + e.Message + ")", e);
        }
    }

    /// <summary>
    /// The values reading <paramref name="data"/>'s stream back would charge to the budget, counted
    /// as the mapping below charges them: the writer asks before it writes, so a save too large to
    /// load is never written.
    /// </summary>
    internal static long ValuesOf(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        long values = 2; // the root and the user record
        values += ListValues(data.stages, s => IntListValues(s.listCollectedItemClassic) + IntListValues(s.listCollectedItemPair) + IntListValues(s.listCollectedItemTimming));
        foreach (var records in new[] { data.levelDataClassicSave, data.levelDataPairSave, data.levelDataTimmingSave, data.levelDataSpecialChallengeSave, data.levelDataHardChallengeSave })
        {
            values += ListValues(records, r => IntListValues(r.listCollectedItem));
        }

        return values;

        static long ListValues<T>(List<T>? list, Func<T, long> entry)
            where T : class => list is null ? 0 : 1 + list.Count + list.Sum(e => e is null ? 0 : entry(e));

        static long IntListValues(List<int>? list) => list is null ? 0 : 1 + list.Count;
    }

    private static GameData MapGameData(ClassRecord record, Budget budget)
    {
        Expect(record, "GameData", "the save's root");
        budget.Take(1);
        var data = new GameData
        {
            user = ClassMember(record, "user", "UserData") is { } user ? MapUserData(user, budget) : new UserData(),
            stages = ObjectList(record, "stages", "StageData", budget, MapStageData),
            typeMap = Int(record, "typeMap"),
            isSetupRemoteConfig = Bool(record, "isSetupRemoteConfig"),
            levelDataClassicSave = ObjectList(record, "levelDataClassicSave", "LevelDataSave", budget, MapLevelDataSave),
            levelDataPairSave = ObjectList(record, "levelDataPairSave", "LevelDataSave", budget, MapLevelDataSave),
            levelDataTimmingSave = ObjectList(record, "levelDataTimmingSave", "LevelDataSave", budget, MapLevelDataSave),
            levelDataSpecialChallengeSave = ObjectList(record, "levelDataSpecialChallengeSave", "LevelDataSave", budget, MapLevelDataSave),
            levelDataHardChallengeSave = ObjectList(record, "levelDataHardChallengeSave", "LevelDataSave", budget, MapLevelDataSave),
        };
        return data;
    }

    private static UserData MapUserData(ClassRecord record, Budget budget)
    {
        budget.Take(1);
        return new UserData
        {
            magnifierCount = Int(record, "_magnifierCount"),
            compassCount = Int(record, "_compassCount"),
            hourglassCount = Int(record, "_hourglassCount"),
            gold = Int(record, "_gold"),
            piggyCount = Int(record, "_piggyCount"),
            piggyTimes = Int(record, "_piggyTimes"),
            interShowCount1 = Int(record, "_interShowCount1"),
            interShowCount2 = Int(record, "_interShowCount2"),
            interShowCount3 = Int(record, "_interShowCount3"),
            dateTimeDaily = Date(record, "_dateTimeDaily"),
            dayDaily = Int(record, "_dayDaily"),
        };
    }

    private static LevelDataSave MapLevelDataSave(ClassRecord record, Budget budget) => new()
    {
        levelKey = Str(record, "levelKey"),
        isUnlocked = Bool(record, "isUnlocked"),
        isSelected = Bool(record, "isSelected"),
        isCompleted = Bool(record, "isCompleted"),
        timeCountDown = Single(record, "timeCountDown"),
        listCollectedItem = IntList(record, "listCollectedItem", budget),
    };

    private static StageData MapStageData(ClassRecord record, Budget budget) => new()
    {
        name = Str(record, "name"),
        id = Str(record, "id"),
        index = Int(record, "index"),
        description = Str(record, "description"),
        timeCountDown = Single(record, "timeCountDown"),
        isClassicUnlocked = Bool(record, "isClassicUnlocked"),
        isPairUnlocked = Bool(record, "isPairUnlocked"),
        isTimmingUnlocked = Bool(record, "isTimmingUnlocked"),
        isClassicSelected = Bool(record, "isClassicSelected"),
        isPairSelected = Bool(record, "isPairSelected"),
        isTimmingSelected = Bool(record, "isTimmingSelected"),
        level = Int(record, "level"),
        listCollectedItemClassic = IntList(record, "listCollectedItemClassic", budget) ?? [],
        listCollectedItemPair = IntList(record, "listCollectedItemPair", budget) ?? [],
        listCollectedItemTimming = IntList(record, "listCollectedItemTimming", budget) ?? [],
        classicCompleted = Bool(record, "classicCompleted"),
        pairCompleted = Bool(record, "pairCompleted"),
        timmingCompleted = Bool(record, "timmingCompleted"),
        totalItemClassicInMap = Int(record, "totalItemClassicInMap"),
        totalItemPairInMap = Int(record, "totalItemPairInMap"),
        totalItemTimmingInMap = Int(record, "totalItemTimmingInMap"),
    };

    /// <summary>A list of one of our classes; a missing (null) list reads as empty, as a fresh graph has it.</summary>
    private static List<T> ObjectList<T>(ClassRecord owner, string member, string element, Budget budget, Func<ClassRecord, Budget, T> map)
        where T : class
    {
        var list = ClassMember(owner, member, null);
        if (list is null)
        {
            return [];
        }

        var records = ListItems<SerializationRecord>(list, element, element, Where(owner, member), budget, out var size).GetArray(allowNulls: true);
        var result = new List<T>(size);
        for (var i = 0; i < size; i++)
        {
            switch (records[i])
            {
                case null:
                    // Kept as it was written: the list held a null there.
                    result.Add(null!);
                    break;
                case ClassRecord entry:
                    Expect(entry, element, $"{Where(owner, member)}[{i}]");
                    result.Add(map(entry, budget));
                    break;
                case var other:
                    throw new InvalidDataException($"{Where(owner, member)}[{i}] holds a {other.TypeName.FullName} where a {element} was expected");
            }
        }

        return result;
    }

    private static List<int>? IntList(ClassRecord owner, string member, Budget budget)
    {
        var list = ClassMember(owner, member, null);
        if (list is null)
        {
            return null;
        }

        var values = ListItems<int>(list, "System.Int32", "int32", Where(owner, member), budget, out var size).GetArray();
        var result = new List<int>(size);
        for (var i = 0; i < size; i++)
        {
            result.Add(values[i]);
        }

        return result;
    }

    /// <summary>
    /// The backing array of a written list, after checking the list's type, charging its declared
    /// length to the budget and checking that the live size fits it. <paramref name="elementWord"/> names the element in messages.
    /// </summary>
    private static SZArrayRecord<TItem> ListItems<TItem>(ClassRecord list, string element, string elementWord, string where, Budget budget, out int size)
    {
        ExpectList(list, element, where);
        budget.Take(1);
        size = Int(list, "_size");
        if (ArrayMember(list, "_items", where) is not SZArrayRecord<TItem> items)
        {
            throw new InvalidDataException($"{where} does not hold an array of {elementWord}");
        }

        // The declared length is what reading the array allocates, however few entries the file
        // really holds (a run of nulls is one short record), so it is charged before anything reads it.
        budget.Take(items.Length);
        CheckSize(size, items.Length, where);
        return items;
    }

    private static void CheckSize(int size, int capacity, string where)
    {
        if (size < 0 || size > capacity)
        {
            throw new InvalidDataException($"{where} claims {size} entries in an array of {capacity}");
        }
    }

    private static ArrayRecord? ArrayMember(ClassRecord record, string member, string where)
    {
        Require(record, member);
        try
        {
            return record.GetArrayRecord(member);
        }
        catch (InvalidOperationException)
        {
            throw new InvalidDataException($"{where}.{member} is not an array");
        }
    }

    private static ClassRecord? ClassMember(ClassRecord record, string member, string? expected)
    {
        Require(record, member);
        ClassRecord? value;
        try
        {
            value = record.GetClassRecord(member);
        }
        catch (InvalidOperationException)
        {
            throw new InvalidDataException($"{Where(record, member)} is not an object");
        }

        if (value is not null && expected is not null)
        {
            Expect(value, expected, Where(record, member));
        }

        return value;
    }

    private static void Expect(ClassRecord record, string className, string where)
    {
        if (!string.Equals(record.TypeName.FullName, className, StringComparison.Ordinal))
        {
            throw new InvalidDataException($"{where} is a {record.TypeName.FullName} where a {className} was expected");
        }
    }

    private static void ExpectList(ClassRecord record, string element, string where)
    {
        var name = record.TypeName;
        if (!name.IsConstructedGenericType
            || name.GetGenericTypeDefinition().FullName != "System.Collections.Generic.List`1"
            || name.GetGenericArguments() is not [{ } arg]
            || arg.FullName != element)
        {
            throw new InvalidDataException($"{where} is a {name.FullName} where a list of {element} was expected");
        }
    }

    private static void Require(ClassRecord record, string member)
    {
        if (!record.HasMember(member))
        {
            throw new InvalidDataException($"{record.TypeName.FullName} has no member '{member}'");
        }
    }

    private static int Int(ClassRecord record, string member) => Read(record, member, "an int32", static (r, m) => r.GetInt32(m));

    private static bool Bool(ClassRecord record, string member) => Read(record, member, "a bool", static (r, m) => r.GetBoolean(m));

    private static float Single(ClassRecord record, string member) => Read(record, member, "a float32", static (r, m) => r.GetSingle(m));

    private static DateTime Date(ClassRecord record, string member) => Read(record, member, "a date-time", static (r, m) => r.GetDateTime(m));

    private static string? Str(ClassRecord record, string member) => Read(record, member, "a string", static (r, m) => r.GetString(m));

    private static T Read<T>(ClassRecord record, string member, string what, Func<ClassRecord, string, T> get)
    {
        Require(record, member);
        try
        {
            return get(record, member);
        }
        catch (InvalidOperationException)
        {
            throw new InvalidDataException($"{Where(record, member)} is not {what}");
        }
    }

    private static string Where(ClassRecord record, string member)
    {
        var name = record.TypeName;
        var owner = name.IsConstructedGenericType ? "List" : name.FullName;
        return owner + "." + member;
    }

    /// <summary>Counts what a graph maps to, so shared records cannot multiply a small file into a huge graph.</summary>
    private sealed class Budget
    {
        private long _used;

        public void Take(int count)
        {
            _used += Math.Max(0, count);
            if (_used > MaxValues)
            {
                throw new InvalidDataException($"the save maps to more than {MaxValues} values, far more than any real save");
            }
        }
    }
}
