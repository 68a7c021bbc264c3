/*
 * Serialises a save graph breadth-first into one binary stream. The static `Write` methods create
 * a writer for a single run, and `WriteAll` emits the fixed opening records and the root, then
 * drains `_pending` until no object body is left. Each body starts with `BeginClass`, which writes
 * member metadata from a `Shape`, and goes on with bare values, so a body's statements must follow
 * its shape's order and types exactly. `Reference` links the two halves: it hands out an id at
 * once and queues the body for later. Ids and already described classes are kept per instance, so
 * an instance serves one stream only.
 */
using System.Text;

namespace Findscape.Game.Data;

/// <summary>
/// Writes a <see cref="GameData"/> graph as one MS-NRBF stream, record for record the way the
/// framework's own object-graph serialiser lays it out: the header, our library, the root object,
/// then every referenced object in the order it was first referenced, then the end record.
/// <list type="bullet">
/// <item>Our classes are ClassWithMembersAndTypes records named <c>GameData</c>, <c>UserData</c>,
/// <c>LevelDataSave</c> and <c>StageData</c> (no namespace) with their stored fields in order;
/// a second object of the same class reuses the metadata through a ClassWithId record.</item>
/// <item>Lists are the generic-list records (<c>_items</c>, <c>_size</c>, <c>_version</c>): int lists hold an
/// ArraySinglePrimitive, lists of our classes a single-dimension BinaryArray of references.</item>
/// <item>Strings are BinaryObjectString records; the date-time is the 64-bit primitive (ticks, kind in the top two bits).</item>
/// </list>
/// We track no list mutations, so <c>_version</c> is written as 0; nothing reads it back.
/// </summary>
public sealed class NrbfWriter : IDisposable
{
    /// <summary>The library our class records name.</summary>
    public const string LibraryName = "Findscape.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// Used both as the record name of `Int32ListShape` and as the declared type of the members
    /// holding such lists, so the two spellings cannot drift apart.
    /// </summary>
    public const string Int32ListTypeName =
        "System.Collections.Generic.List`1[[System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";

    /// <summary>
    /// Ids 1 and 2 are taken by the root and the library; `_nextId` therefore starts at 3.
    /// </summary>
    private const int RootId = 1;
    private const int LibraryId = 2;

    /// <summary>
    /// The order here must equal the write order in `WriteGameData`: values carry no names, so a
    /// swapped pair would be read into the wrong members. `user` is a library class and is
    /// described by name plus library id, while the generic lists are system classes described by
    /// name alone.
    /// </summary>
    private static readonly Shape GameDataShape = new("GameData", false,
    [
        Member.Class("user", "UserData"),
        Member.SystemClass("stages", ListTypeName("StageData")),
        Member.Primitive("typeMap", PrimitiveCode.Int32),
        Member.Primitive("isSetupRemoteConfig", PrimitiveCode.Boolean),
        Member.SystemClass("levelDataClassicSave", ListTypeName("LevelDataSave")),
        Member.SystemClass("levelDataPairSave", ListTypeName("LevelDataSave")),
        Member.SystemClass("levelDataTimmingSave", ListTypeName("LevelDataSave")),
        Member.SystemClass("levelDataSpecialChallengeSave", ListTypeName("LevelDataSave")),
        Member.SystemClass("levelDataHardChallengeSave", ListTypeName("LevelDataSave")),
    ]);

    /// <summary>
    /// These are the stored field names, with underscores, although `WriteUserData` reads the
    /// values through members without them. Renaming an entry changes the format, not just the
    /// code.
    /// </summary>
    private static readonly Shape UserDataShape = new("UserData", false,
    [
        Member.Primitive("_magnifierCount", PrimitiveCode.Int32),
        Member.Primitive("_compassCount", PrimitiveCode.Int32),
        Member.Primitive("_hourglassCount", PrimitiveCode.Int32),
        Member.Primitive("_gold", PrimitiveCode.Int32),
        Member.Primitive("_piggyCount", PrimitiveCode.Int32),
        Member.Primitive("_piggyTimes", PrimitiveCode.Int32),
        Member.Primitive("_interShowCount1", PrimitiveCode.Int32),
        Member.Primitive("_interShowCount2", PrimitiveCode.Int32),
        Member.Primitive("_interShowCount3", PrimitiveCode.Int32),
        Member.Primitive("_dateTimeDaily", PrimitiveCode.DateTime),
        Member.Primitive("_dayDaily", PrimitiveCode.Int32),
    ]);

    private static readonly Shape LevelDataSaveShape = new("LevelDataSave", false,
    [
        Member.String("levelKey"),
        Member.Primitive("isUnlocked", PrimitiveCode.Boolean),
        Member.Primitive("isSelected", PrimitiveCode.Boolean),
        Member.Primitive("isCompleted", PrimitiveCode.Boolean),
        Member.Primitive("timeCountDown", PrimitiveCode.Single),
        Member.SystemClass("listCollectedItem", Int32ListTypeName),
    ]);

    // The inherited members of the older record come first, then StageData's own.
    private static readonly Shape StageDataShape = new("StageData", false,
    [
        Member.String("name"),
        Member.String("id"),
        Member.Primitive("index", PrimitiveCode.Int32),
        Member.String("description"),
        Member.Primitive("timeCountDown", PrimitiveCode.Single),
        Member.Primitive("isClassicUnlocked", PrimitiveCode.Boolean),
        Member.Primitive("isPairUnlocked", PrimitiveCode.Boolean),
        Member.Primitive("isTimmingUnlocked", PrimitiveCode.Boolean),
        Member.Primitive("isClassicSelected", PrimitiveCode.Boolean),
        Member.Primitive("isPairSelected", PrimitiveCode.Boolean),
        Member.Primitive("isTimmingSelected", PrimitiveCode.Boolean),
        Member.Primitive("level", PrimitiveCode.Int32),
        Member.SystemClass("listCollectedItemClassic", Int32ListTypeName),
        Member.SystemClass("listCollectedItemPair", Int32ListTypeName),
        Member.SystemClass("listCollectedItemTimming", Int32ListTypeName),
        Member.Primitive("classicCompleted", PrimitiveCode.Boolean),
        Member.Primitive("pairCompleted", PrimitiveCode.Boolean),
        Member.Primitive("timmingCompleted", PrimitiveCode.Boolean),
        Member.Primitive("totalItemClassicInMap", PrimitiveCode.Int32),
        Member.Primitive("totalItemPairInMap", PrimitiveCode.Int32),
        Member.Primitive("totalItemTimmingInMap", PrimitiveCode.Int32),
    ]);

    /// <summary>
    /// Marked as a system class, so its record carries no library id. `_items` is declared as a
    /// primitive array, which matches the ArraySinglePrimitive record that `WriteInt32List` queues.
    /// </summary>
    private static readonly Shape Int32ListShape = new(Int32ListTypeName, true,
    [
        Member.PrimitiveArray("_items", PrimitiveCode.Int32),
        Member.Primitive("_size", PrimitiveCode.Int32),
        Member.Primitive("_version", PrimitiveCode.Int32),
    ]);

    /// <summary>
    /// One shape per element type, because the element is part of the list's type name and metadata
    /// is shared by that name.
    /// </summary>
    private static readonly Shape LevelListShape = ClassListShape("LevelDataSave");
    private static readonly Shape StageListShape = ClassListShape("StageData");

    private readonly BinaryWriter _out;
    /// <summary>
    /// First in, first out. A body written on the spot would land in the middle of its owner's
    /// member values, so it waits here until the owner's record is complete.
    /// </summary>
    private readonly Queue<(int Id, Action<int> Write)> _pending = new();
    /// <summary>
    /// Maps a class name to the id of the first object written with full metadata; later objects of
    /// that class point back to that id.
    /// </summary>
    private readonly Dictionary<string, int> _metadataIds = new(StringComparer.Ordinal);
    /// <summary>
    /// One counter serves objects, arrays and strings alike, since ids must be unique across the
    /// whole stream.
    /// </summary>
    private int _nextId = LibraryId + 1;

    private NrbfWriter(Stream stream)
    {
        // No byte order mark, and invalid surrogates throw instead of being replaced silently. The
        // writer's own string form, a 7-bit encoded byte length followed by UTF-8, is the one the
        // format uses for names and text.
        _out = new BinaryWriter(stream, new UTF8Encoding(false, true), leaveOpen: true);
    }

    /// <summary>
    /// The values are the format's own record tags and go out as single bytes, so they must not be
    /// renumbered; the gaps are tags this writer does not use.
    /// </summary>
    private enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        ClassWithId = 1,
        SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        BinaryArray = 7,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ObjectNullMultiple256 = 13,
        ObjectNullMultiple = 14,
        ArraySinglePrimitive = 15,
    }

    /// <summary>
    /// Tells the reader how a member is stored, and so which extra type information `BeginClass`
    /// has to add for it.
    /// </summary>
    private enum BinaryType : byte
    {
        Primitive = 0,
        String = 1,
        SystemClass = 3,
        Class = 4,
        PrimitiveArray = 7,
    }

    private enum PrimitiveCode : byte
    {
        Boolean = 1,
        Int32 = 8,
        Single = 11,
        DateTime = 13,
    }

    /// <summary>The generic-list type name for a list of one of our classes.</summary>
    public static string ListTypeName(string className) => $"System.Collections.Generic.List`1[[{className}, {LibraryName}]]";

    public static byte[] Write(GameData data)
    {
        using var memory = new MemoryStream();
        Write(memory, data);
        return memory.ToArray();
    }

    /// <summary>
    /// Both arguments are checked before a byte is written. Output starts at the stream's current
    /// position, and an exception partway leaves the bytes already written in place.
    /// </summary>
    public static void Write(Stream stream, GameData data)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(data);
        using var writer = new NrbfWriter(stream);
        writer.WriteAll(data);
    }

    /// <summary>Lets go of the binary writer; the stream stays open for its owner.</summary>
    public void Dispose() => _out.Dispose();

    private static Shape ClassListShape(string element) => new(ListTypeName(element), true,
    [
        Member.Class("_items", element + "[]"),
        Member.Primitive("_size", PrimitiveCode.Int32),
        Member.Primitive("_version", PrimitiveCode.Int32),
    ]);

    private void WriteAll(GameData data)
    {
        _out.Write((byte)RecordType.SerializedStreamHeader);
        // The header is the root id, a header id of -1, then major version 1 and minor version 0,
        // each as a 32-bit integer.
        _out.Write(RootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);

        // Must come before the first class record, because those records refer to the library by
        // this id.
        _out.Write((byte)RecordType.BinaryLibrary);
        _out.Write(LibraryId);
        _out.Write(LibraryName);

        // The root is written directly, as no other record refers to it.
        WriteGameData(RootId, data);
        // Bodies may queue more bodies, so the loop tests the live count. With nothing null, the
        // root gives `user` id 3, `stages` 4 and the level lists 5 to 9; the stage list's array
        // then gets 10 and the first level list's array 11.
        while (_pending.Count > 0)
        {
            var (id, write) = _pending.Dequeue();
            write(id);
        }

        _out.Write((byte)RecordType.MessageEnd);
        _out.Flush();
    }

    private void WriteGameData(int id, GameData data)
    {
        BeginClass(id, GameDataShape);
        Reference(data.user, (i, v) => WriteUserData(i, v));
        Reference(data.stages, (i, v) => WriteClassList(i, StageListShape, "StageData", v, WriteStageData));
        _out.Write(data.typeMap);
        _out.Write(data.isSetupRemoteConfig);
        // The array order must match the last five members of `GameDataShape`. All five share one
        // shape, so only the first non-null list writes full metadata.
        foreach (var list in new[] { data.levelDataClassicSave, data.levelDataPairSave, data.levelDataTimmingSave, data.levelDataSpecialChallengeSave, data.levelDataHardChallengeSave })
        {
            Reference(list, (i, v) => WriteClassList(i, LevelListShape, "LevelDataSave", v, WriteLevelDataSave));
        }
    }

    /// <summary>
    /// The static type of each value picks the `BinaryWriter` overload and thus the byte width.
    /// Changing a member from int to long would still compile but shift everything after it, unless
    /// the shape changes too.
    /// </summary>
    private void WriteUserData(int id, UserData user)
    {
        BeginClass(id, UserDataShape);
        _out.Write(user.magnifierCount);
        _out.Write(user.compassCount);
        _out.Write(user.hourglassCount);
        _out.Write(user.gold);
        _out.Write(user.piggyCount);
        _out.Write(user.piggyTimes);
        _out.Write(user.interShowCount1);
        _out.Write(user.interShowCount2);
        _out.Write(user.interShowCount3);
        WriteDateTime(user.dateTimeDaily);
        _out.Write(user.dayDaily);
    }

    /// <summary>
    /// The key is written inline as a string record, whereas the item list leaves only a reference
    /// here and follows later.
    /// </summary>
    private void WriteLevelDataSave(int id, LevelDataSave level)
    {
        BeginClass(id, LevelDataSaveShape);
        WriteString(level.levelKey);
        _out.Write(level.isUnlocked);
        _out.Write(level.isSelected);
        _out.Write(level.isCompleted);
        _out.Write(level.timeCountDown);
        Reference(level.listCollectedItem, WriteInt32List);
    }

    /// <summary>
    /// Strings, numbers and references are interleaved exactly as in `StageDataShape`; a new member
    /// needs an entry there and a write here at the same position.
    /// </summary>
    private void WriteStageData(int id, StageData stage)
    {
        BeginClass(id, StageDataShape);
        WriteString(stage.name);
        WriteString(stage.id);
        _out.Write(stage.index);
        WriteString(stage.description);
        _out.Write(stage.timeCountDown);
        _out.Write(stage.isClassicUnlocked);
        _out.Write(stage.isPairUnlocked);
        _out.Write(stage.isTimmingUnlocked);
        _out.Write(stage.isClassicSelected);
        _out.Write(stage.isPairSelected);
        _out.Write(stage.isTimmingSelected);
        _out.Write(stage.level);
        Reference(stage.listCollectedItemClassic, WriteInt32List);
        Reference(stage.listCollectedItemPair, WriteInt32List);
        Reference(stage.listCollectedItemTimming, WriteInt32List);
        _out.Write(stage.classicCompleted);
        _out.Write(stage.pairCompleted);
        _out.Write(stage.timmingCompleted);
        _out.Write(stage.totalItemClassicInMap);
        _out.Write(stage.totalItemPairInMap);
        _out.Write(stage.totalItemTimmingInMap);
    }

    /// <summary>
    /// A list takes two records: this one, with a reference, size and version, and a queued one for
    /// the array. The array is trimmed to the element count, so `_items` has length `_size`, and an
    /// empty list still gets an array of length 0.
    /// </summary>
    private void WriteInt32List(int id, List<int> list)
    {
        BeginClass(id, Int32ListShape);
        // Copy now: the list is read again only when its array record comes up.
        var items = list.ToArray();
        Reference(items, (arrayId, values) =>
        {
            // For the values 7 and 9 this writes tag 15, the array id, length 2, type code 8, then
            // 7 and 9 as raw 32-bit integers.
            _out.Write((byte)RecordType.ArraySinglePrimitive);
            _out.Write(arrayId);
            _out.Write(values.Length);
            _out.Write((byte)PrimitiveCode.Int32);
            foreach (var v in values)
            {
                _out.Write(v);
            }
        });
        _out.Write(items.Length);
        _out.Write(0);
    }

    /// <summary>
    /// `element` must be the same class that `shape` was built for, since the array record names it
    /// again.
    /// </summary>
    private void WriteClassList<T>(int id, Shape shape, string element, List<T> list, Action<int, T> writeElement)
        where T : class
    {
        BeginClass(id, shape);
        // Fixes the length and order now, so `_size` agrees with the later array. The elements are
        // not cloned; their members are read when their own records come up.
        var items = list.ToArray();
        Reference(items, (arrayId, values) =>
        {
            _out.Write((byte)RecordType.BinaryArray);
            _out.Write(arrayId);
            _out.Write((byte)0); // single-dimension
            _out.Write(1); // rank
            _out.Write(values.Length);
            _out.Write((byte)BinaryType.Class);
            _out.Write(element);
            _out.Write(LibraryId);
            // Runs of nulls are folded into one record. For A, null, null, B the output is a
            // reference, one record counting 2 nulls, and a reference, which together fill the
            // four slots.
            var nulls = 0;
            foreach (var value in values)
            {
                if (value is null)
                {
                    nulls++;
                    continue;
                }

                // The pending run has to go out before the element, or the element would take an
                // earlier slot.
                WriteNulls(nulls);
                nulls = 0;
                Reference(value, writeElement);
            }

            // Covers nulls at the end of the list, which no later element would flush.
            WriteNulls(nulls);
        });
        _out.Write(items.Length);
        _out.Write(0);
    }

    /// <summary>
    /// Picks the smallest record for the run: 0 writes nothing, 1 a plain null, 2 to 255 a one-byte
    /// count, and 256 or more a 32-bit count.
    /// </summary>
    private void WriteNulls(int count)
    {
        if (count == 1)
        {
            _out.Write((byte)RecordType.ObjectNull);
        }
        else if (count is > 1 and < 256)
        {
            _out.Write((byte)RecordType.ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else if (count >= 256)
        {
            _out.Write((byte)RecordType.ObjectNullMultiple);
            _out.Write(count);
        }
    }

    /// <summary>A member holding an object: a reference now, the object's record later (or a null record).</summary>
    private void Reference<T>(T? value, Action<int, T> write)
        where T : class
    {
        if (value is null)
        {
            _out.Write((byte)RecordType.ObjectNull);
            return;
        }

        // There is no lookup by identity: each call takes a fresh id, so an object reached through
        // two members is written twice.
        var id = _nextId++;
        _out.Write((byte)RecordType.MemberReference);
        _out.Write(id);
        // The lambda captures the typed value and its writer, which lets one queue hold bodies of
        // different types.
        _pending.Enqueue((id, i => write(i, value)));
    }

    /// <summary>
    /// Null and empty stay distinct: null becomes a null record, an empty string a string record of
    /// length 0.
    /// </summary>
    private void WriteString(string? value)
    {
        if (value is null)
        {
            _out.Write((byte)RecordType.ObjectNull);
            return;
        }

        _out.Write((byte)RecordType.BinaryObjectString);
        // The record layout requires an id, so each string uses one up even though no reference is
        // made to it here.
        _out.Write(_nextId++);
        _out.Write(value);
    }

    private void WriteDateTime(DateTime value)
    {
        // Ticks stay below 2^62, so the kind fits above them without overlap: Unspecified (0) adds
        // nothing, Utc (1) sets bit 62 and Local (2) sets bit 63.
        var data = (ulong)value.Ticks | ((ulong)value.Kind << 62);
        _out.Write(data);
    }

    /// <summary>
    /// Writes everything that precedes the member values; the caller must follow it at once with
    /// those values in shape order.
    /// </summary>
    private void BeginClass(int id, Shape shape)
    {
        // The short form holds just the object's id and the id of the earlier object whose
        // metadata applies.
        if (_metadataIds.TryGetValue(shape.Name, out var metadataId))
        {
            _out.Write((byte)RecordType.ClassWithId);
            _out.Write(id);
            _out.Write(metadataId);
            return;
        }

        _metadataIds[shape.Name] = id;
        _out.Write((byte)(shape.IsSystem ? RecordType.SystemClassWithMembersAndTypes : RecordType.ClassWithMembersAndTypes));
        _out.Write(id);
        _out.Write(shape.Name);
        _out.Write(shape.Members.Length);
        // The layout wants all names, then all type bytes, then all extra type information, hence
        // three passes instead of one per member.
        foreach (var m in shape.Members)
        {
            _out.Write(m.Name);
        }

        foreach (var m in shape.Members)
        {
            _out.Write((byte)m.Type);
        }

        foreach (var m in shape.Members)
        {
            // String members need no extra information and fall through without output.
            switch (m.Type)
            {
                case BinaryType.Primitive:
                case BinaryType.PrimitiveArray:
                    _out.Write((byte)m.Code);
                    break;
                case BinaryType.SystemClass:
                    _out.Write(m.ClassName!);
                    break;
                case BinaryType.Class:
                    _out.Write(m.ClassName!);
                    _out.Write(LibraryId);
                    break;
            }
        }

        // For library classes the id closes the metadata, after the extra type information and
        // before the first value.
        if (!shape.IsSystem)
        {
            _out.Write(LibraryId);
        }
    }

    /// <summary>
    /// `Name` is also the key for metadata reuse, so two different member layouts must not share
    /// it.
    /// </summary>
    private sealed record Shape(string Name, bool IsSystem, Member[] Members);

    /// <summary>
    /// `Code` counts only for primitives and primitive arrays, and `ClassName` only for the two
    /// class kinds; the factories fill the unused one with 0 or null, and `BeginClass` does not
    /// write it.
    /// </summary>
    private readonly record struct Member(string Name, BinaryType Type, PrimitiveCode Code, string? ClassName)
    {
        public static Member Primitive(string name, PrimitiveCode code) => new(name, BinaryType.Primitive, code, null);

        public static Member PrimitiveArray(string name, PrimitiveCode code) => new(name, BinaryType.PrimitiveArray, code, null);

        public static Member String(string name) => new(name, BinaryType.String, 0, null);

        public static Member Class(string name, string className) => new(name, BinaryType.Class, 0, className);

        public static Member SystemClass(string name, string className) => new(name, BinaryType.SystemClass, 0, className);
    }
}
