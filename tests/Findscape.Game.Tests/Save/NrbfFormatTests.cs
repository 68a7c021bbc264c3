/*
 * Checks the bytes from NrbfWriter with the platform's NrbfDecoder, so a mistake shared by our
 * writer and reader can't hide. One test looks at the framing and record types, one walks the
 * whole of Graphs.Full against the model, and one covers null entries, strings and lists. The walk
 * goes from the root to each mode list, where AssertList checks the list's shape and AssertLevel
 * each entry. Names and their order are compared with the arrays at the top.
 */
using System.Formats.Nrbf;
using Findscape.Game.Data;

namespace Findscape.Game.Tests.Save;

/// <summary>What we write must be a genuine MS-NRBF stream: an independent decoder reads back our classes, members and values.</summary>
public sealed class NrbfFormatTests
{
    /// <summary>
    /// Stored order, compared as a sequence. The five mode lists must stay last and in the order of
    /// Graphs.ModeLists, because the slice [4..] is paired with it by index.
    /// </summary>
    private static readonly string[] GameDataMembers =
        ["user", "stages", "typeMap", "isSetupRemoteConfig", "levelDataClassicSave", "levelDataPairSave", "levelDataTimmingSave", "levelDataSpecialChallengeSave", "levelDataHardChallengeSave"];

    /// <summary>
    /// These are the stored field names, with the leading underscore, not the property names the
    /// tests set. The expected numbers in the values test follow this order with _dateTimeDaily
    /// left out.
    /// </summary>
    private static readonly string[] UserDataMembers =
        ["_magnifierCount", "_compassCount", "_hourglassCount", "_gold", "_piggyCount", "_piggyTimes", "_interShowCount1", "_interShowCount2", "_interShowCount3", "_dateTimeDaily", "_dayDaily"];

    private static readonly string[] LevelMembers = ["levelKey", "isUnlocked", "isSelected", "isCompleted", "timeCountDown", "listCollectedItem"];

    /// <summary>
    /// The private fields of the framework's List&lt;T&gt;, which is how a list is stored: a
    /// backing array, the live count and a change counter.
    /// </summary>
    private static readonly string[] ListMembers = ["_items", "_size", "_version"];

    private static readonly string[] LevelFlags = ["isUnlocked", "isSelected", "isCompleted"];

    [Fact]
    public void TheStreamIsFramedLikeTheFrameworkWritesIt()
    {
        var bytes = NrbfWriter.Write(Graphs.Full());

        Assert.True(NrbfDecoder.StartsWithPayloadHeader(bytes));
        // The header record is one type byte and four int32 values, 1 + 4 * 4 = 17 bytes. The
        // root's id therefore starts at byte 1, and the next record, the library, at byte 17.
        Assert.Equal((byte)SerializationRecordType.SerializedStreamHeader, bytes[0]);
        Assert.Equal(1, BitConverter.ToInt32(bytes, 1)); // the root's id
        Assert.Equal((byte)SerializationRecordType.BinaryLibrary, bytes[17]);
        Assert.Equal((byte)SerializationRecordType.MessageEnd, bytes[^1]);

        var root = NrbfDecoder.Decode(new MemoryStream(bytes), out var records);
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal("GameData", root.TypeName.FullName);
        Assert.Equal(NrbfWriter.LibraryName, root.TypeName.AssemblyName?.FullName);
        // The always-empty stages list leaves no StageData object behind.
        Assert.DoesNotContain(records.Values, r => r.TypeName.FullName == "StageData");
        // A further object of a known class points back to the first one's member table instead of
        // repeating it. Full holds eight levels, so such records must occur.
        Assert.Contains(records.Values, r => r.RecordType == SerializationRecordType.ClassWithId);
    }

    [Fact]
    public void ClassesMembersOrderAndValuesAreThoseOfTheModel()
    {
        var data = Graphs.Full();
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(NrbfWriter.Write(data)));

        Assert.Equal(GameDataMembers, root.MemberNames);
        // GetRawValue with IsType checks the stored primitive type too: a 3 written as another
        // integer type would fail.
        Assert.Equal(3, Assert.IsType<int>(root.GetRawValue("typeMap")));
        Assert.True(Assert.IsType<bool>(root.GetRawValue("isSetupRemoteConfig")));

        var user = root.GetClassRecord("user")!;
        Assert.Equal("UserData", user.TypeName.FullName);
        Assert.Equal(UserDataMembers, user.MemberNames);
        // Values from Graphs.Full in stored order. Since they differ from one another, two swapped
        // fields can't pass.
        Assert.Equal(
            [11, 12, 13, 1400, 15, 2, 17, 18, 19, 6],
            UserDataMembers.Where(m => m != "_dateTimeDaily").Select(m => Assert.IsType<int>(user.GetRawValue(m))));
        var daily = Assert.IsType<DateTime>(user.GetRawValue("_dateTimeDaily"));
        Assert.Equal((Graphs.Daily.Ticks, DateTimeKind.Local), (daily.Ticks, daily.Kind));

        var stages = root.GetClassRecord("stages")!;
        AssertList(stages, "StageData");
        Assert.Equal(0, stages.GetInt32("_size"));

        var modes = Graphs.ModeLists(data);
        // Drops user, stages, typeMap and isSetupRemoteConfig, leaving the five list names in step
        // with modes.
        var modeNames = GameDataMembers[4..];
        for (var m = 0; m < modes.Length; m++)
        {
            var list = root.GetClassRecord(modeNames[m])!;
            AssertList(list, "LevelDataSave");
            Assert.Equal(modes[m].Count, list.GetInt32("_size"));
            // Entries are class records, so the array is one of records rather than of primitives;
            // IsAssignableFrom accepts the decoder's own derived types.
            var items = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(list.GetArrayRecord("_items"));
            Assert.Equal("LevelDataSave[]", items.TypeName.FullName);
            var entries = items.GetArray();
            for (var i = 0; i < modes[m].Count; i++)
            {
                AssertLevel(modes[m][i], Assert.IsAssignableFrom<ClassRecord>(entries[i]));
            }
        }
    }

    [Fact]
    public void NullEntriesAndNullStringsAreNullRecords()
    {
        var data = new GameData();
        // Covers a short run of nulls followed by a real object, so a wrong null count would shift
        // the level away from index 2.
        data.levelDataClassicSave.AddRange([null!, null!, Graphs.Level(null, false, false, false, 0f, null)]);
        // 300 is more than a one-byte count can hold (255), so this run needs the null record with
        // a four-byte count.
        data.levelDataPairSave.AddRange(Enumerable.Repeat<LevelDataSave>(null!, 300));

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(NrbfWriter.Write(data)));

        // allowNulls has to be true here, as the decoder otherwise throws on an array with null
        // entries.
        var classic = ((SZArrayRecord<SerializationRecord>)root.GetClassRecord("levelDataClassicSave")!.GetArrayRecord("_items")!).GetArray(allowNulls: true);
        Assert.Equal(3, classic.Length);
        Assert.Null(classic[0]);
        Assert.Null(classic[1]);
        var level = (ClassRecord)classic[2]!;
        Assert.Null(level.GetString("levelKey"));
        Assert.Null(level.GetClassRecord("listCollectedItem"));
        var pair = ((SZArrayRecord<SerializationRecord>)root.GetClassRecord("levelDataPairSave")!.GetArrayRecord("_items")!).GetArray(allowNulls: true);
        Assert.Equal(300, pair.Length);
        Assert.All(pair, Assert.Null);

        // The same graph also goes through our own reader, which must keep null entries in place
        // and count them rather than drop them.
        var loaded = NrbfReader.ReadGameData(NrbfWriter.Write(data));
        Assert.Equal(3, loaded.levelDataClassicSave.Count);
        Assert.Null(loaded.levelDataClassicSave[0]);
        Assert.Null(loaded.levelDataClassicSave[2].listCollectedItem);
        Assert.Equal(300, loaded.levelDataPairSave.Count);
    }

    /// <summary>
    /// Compares one decoded level with its model, members in stored order and each primitive by
    /// exact type. A null collected list must be a null record, and the method ends there.
    /// </summary>
    private static void AssertLevel(LevelDataSave expected, ClassRecord record)
    {
        Assert.Equal("LevelDataSave", record.TypeName.FullName);
        Assert.Equal(LevelMembers, record.MemberNames);
        Assert.Equal(expected.levelKey, record.GetString("levelKey"));
        Assert.Equal(
            [expected.isUnlocked, expected.isSelected, expected.isCompleted],
            LevelFlags.Select(m => Assert.IsType<bool>(record.GetRawValue(m))));
        Assert.Equal(expected.timeCountDown, Assert.IsType<float>(record.GetRawValue("timeCountDown")));
        var collected = record.GetClassRecord("listCollectedItem");
        if (expected.listCollectedItem is null)
        {
            Assert.Null(collected);
            return;
        }

        Assert.NotNull(collected);
        AssertList(collected, "System.Int32");
        // The framework's name for the core library; the running platform calls its own
        // System.Private.CoreLib, which must not reach the stream.
        Assert.Equal("mscorlib", collected.TypeName.GetGenericArguments()[0].AssemblyName?.Name);
        var items = Assert.IsType<SZArrayRecord<int>>(collected.GetArrayRecord("_items"), exactMatch: false);
        // Ints are stored packed in a single primitive array, not as one record per entry.
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, items.RecordType);
        Assert.Equal(expected.listCollectedItem.Count, collected.GetInt32("_size"));
        // Only the first _size entries of a backing array are live, hence the Take.
        Assert.Equal(expected.listCollectedItem, items.GetArray().Take(collected.GetInt32("_size")));
    }

    /// <summary>
    /// Checks the generic type, its element and the three fields. The _version value is free; only
    /// its being an int is checked.
    /// </summary>
    private static void AssertList(ClassRecord list, string element)
    {
        Assert.True(list.TypeName.IsConstructedGenericType);
        Assert.Equal("System.Collections.Generic.List`1", list.TypeName.GetGenericTypeDefinition().FullName);
        Assert.Equal(element, list.TypeName.GetGenericArguments()[0].FullName);
        Assert.Equal(ListMembers, list.MemberNames);
        Assert.IsType<int>(list.GetRawValue("_version"));
    }
}
