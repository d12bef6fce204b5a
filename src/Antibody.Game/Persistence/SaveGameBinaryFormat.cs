/*
 * Converts a player record to bytes and back, in memory only; file access is left to the callers.
 * Write emits the records in a fixed order and ties them together with object ids, so a reference
 * can come before the object it names. Read works in two steps: a nested Reader goes through the
 * bytes once and keeps each object under its id, then ToPlayerData follows the references from the
 * root id and checks names and types. Both directions share the kind constants and spell the same
 * member names, so a change to the layout on one side has to be matched on the other.
 */
using System.Text;

namespace Antibody.Game.Persistence;

/// <summary>
/// The local data file's form: a <see cref="PlayerData"/> in the .NET remoting binary format, as the
/// mobile game's binary serialiser wrote it (a header, the library, the record with its stage and coins,
/// the skin list as a generic list of its items, a closing record). Reading takes a file that anything
/// may have written: every length is checked against what is left, nesting is bounded, and a file that
/// is not a player record in this form is refused with <see cref="InvalidDataException"/>.
/// </summary>
public static class SaveGameBinaryFormat
{
    /// <summary>The library the record's classes belong to, as the mobile game named it.</summary>
    public const string LibraryName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// Write stores these names without a namespace. ToPlayerData compares only the root's class
    /// name; the list and the skins are recognised by their members instead.
    /// </summary>
    public const string PlayerDataName = "PlayerData", SkinName = "TempSkinData";
    public const string ListName = "System.Collections.Generic.List`1[[" + SkinName + ", " + LibraryName + "]]";
    /// <summary>The biggest file read.</summary>
    public const int MaxBytes = 1 << 20;
    /// <summary>The most entries of one array.</summary>
    public const int MaxArrayLength = 1 << 16;
    /// <summary>
    /// Counts steps into members and array elements, not references: a record at depth 16 is still
    /// read, one at 17 is refused.
    /// </summary>
    private const int MaxDepth = 16;

    // Record kinds, member kinds and primitive kinds of the format.
    private const byte Header = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5,
        ObjectString = 6, BinaryArray = 7, MemberReference = 9, ObjectNull = 10, MessageEnd = 11, Library = 12,
        NullMultiple256 = 13, NullMultiple = 14, ArraySinglePrimitive = 15, ArraySingleObject = 16, ArraySingleString = 17;
    /// <summary>
    /// A member's kind decides how its value is stored: KindPrimitive values lie bare in the
    /// stream, while the other kinds are a full record that starts with its own kind byte.
    /// </summary>
    private const byte KindPrimitive = 0, KindString = 1, KindObject = 2, KindSystemClass = 3, KindClass = 4,
        KindObjectArray = 5, KindStringArray = 6, KindPrimitiveArray = 7;
    private const byte PBoolean = 1, PByte = 2, PDecimal = 5, PDouble = 6, PInt16 = 7, PInt32 = 8, PInt64 = 9, PSByte = 10,
        PSingle = 11, PTimeSpan = 12, PDateTime = 13, PUInt16 = 14, PUInt32 = 15, PUInt64 = 16, PString = 18;

    /// <summary>
    /// Object ids used by Write. They must differ from each other and from the skins' ids, because
    /// Keep refuses an id that is defined twice; skins count up from 5, which leaves room below for
    /// the fixed ones.
    /// </summary>
    private const int LibraryId = 2, RootId = 1, ListId = 3, ItemsId = 4, FirstSkinId = 5;

    // Writing ----------------------------------------------------------------------------------------------

    public static byte[] Write(PlayerData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var memory = new MemoryStream();
        using (var w = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            // The header names the root object, then a header id of -1 that ReadAll skips, then
            // version 1 and 0, which ReadAll insists on.
            w.Write(Header); w.Write(RootId); w.Write(-1); w.Write(1); w.Write(0);
            w.Write(Library); w.Write(LibraryId); w.Write(LibraryName);

            // A class record lists its member names, then one kind per member, then the extra type
            // information the kinds call for, then the library id, and only then the values. The
            // reader relies on this order, so a new member needs an entry in each group.
            w.Write(ClassWithMembersAndTypes); w.Write(RootId); w.Write(PlayerDataName);
            w.Write(3); w.Write("currStage"); w.Write("currCoin"); w.Write("currSkinData");
            w.Write(KindPrimitive); w.Write(KindPrimitive); w.Write(KindSystemClass);
            w.Write(PInt32); w.Write(PInt32); w.Write(ListName);
            w.Write(LibraryId);
            w.Write(data.currStage);
            w.Write(data.currCoin);
            var skins = data.currSkinData;
            // A null list ends the file here, whereas an empty one is written as a list with an
            // array of length 0. BinaryWriter passes its bytes straight to the memory stream, so
            // ToArray is complete before the writer is disposed.
            if (skins == null) { w.Write(ObjectNull); w.Write(MessageEnd); return memory.ToArray(); }
            w.Write(MemberReference); w.Write(ListId);

            // A system class record carries no library id after its type information, unlike the
            // root and skin records.
            w.Write(SystemClassWithMembersAndTypes); w.Write(ListId); w.Write(ListName);
            w.Write(3); w.Write("_items"); w.Write("_size"); w.Write("_version");
            w.Write(KindClass); w.Write(KindPrimitive); w.Write(KindPrimitive);
            w.Write(SkinName + "[]"); w.Write(LibraryId); w.Write(PInt32); w.Write(PInt32);
            w.Write(MemberReference); w.Write(ItemsId);
            // The count is written twice, as _size and as _version; reading uses only _size.
            w.Write(skins.Count);
            w.Write(skins.Count);

            // Shape 0 and rank 1 describe a plain one-dimensional array, the only sort the Reader
            // accepts.
            w.Write(BinaryArray); w.Write(ItemsId); w.Write((byte)0); w.Write(1); w.Write(skins.Count);
            w.Write(KindClass); w.Write(SkinName); w.Write(LibraryId);
            // Ids are handed out while the array is written, since its references come before the
            // skins themselves. For a skin, a null and a skin, ids becomes 5, 0, 7, and the two
            // names take 6 and 8.
            int id = FirstSkinId;
            var ids = new int[skins.Count];
            for (int i = 0; i < skins.Count; i++)
            {
                if (skins[i] == null) { w.Write(ObjectNull); continue; }
                ids[i] = id;
                id += 2; // the skin and its name
                w.Write(MemberReference); w.Write(ids[i]);
            }
            // Id of the first skin written, whose record describes the class; later skins are
            // short ClassWithId records that point back to it. Zero can mean "none yet" because
            // skin ids start at 5.
            int metadata = 0;
            for (int i = 0; i < skins.Count; i++)
            {
                var skin = skins[i];
                if (skin == null) continue;
                if (metadata == 0)
                {
                    metadata = ids[i];
                    w.Write(ClassWithMembersAndTypes); w.Write(ids[i]); w.Write(SkinName);
                    w.Write(3); w.Write("skinIdx"); w.Write("skinName"); w.Write("hasCustomTrail");
                    w.Write(KindPrimitive); w.Write(KindString); w.Write(KindPrimitive);
                    w.Write(PInt32); w.Write(PBoolean);
                    w.Write(LibraryId);
                }
                else
                {
                    w.Write(ClassWithId); w.Write(ids[i]); w.Write(metadata);
                }
                w.Write(skin.skinIdx);
                // A null name is stored as a null record and leaves its reserved id unused; it
                // reads back as the empty text.
                if (skin.skinName == null) w.Write(ObjectNull);
                else { w.Write(ObjectString); w.Write(ids[i] + 1); w.Write(skin.skinName); }
                w.Write(skin.hasCustomTrail);
            }
            w.Write(MessageEnd);
        }
        return memory.ToArray();
    }

    // Reading ----------------------------------------------------------------------------------------------

    /// <exception cref="InvalidDataException">The bytes are not a player record in this form.</exception>
    public static PlayerData Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // Exactly MaxBytes is still accepted. SaveBinaryManager.Read makes the same check on the
        // file's length, before the bytes are loaded.
        if (bytes.Length > MaxBytes) throw new InvalidDataException($"the file holds {bytes.Length} bytes, more than {MaxBytes}");
        try
        {
            var graph = new Reader(bytes).ReadAll();
            return ToPlayerData(graph);
        }
        catch (EndOfStreamException)
        {
            // BinaryReader signals a cut-off file with EndOfStreamException; it is turned into the
            // exception callers already handle as a refused file.
            throw new InvalidDataException("the file ends in the middle of a record");
        }
    }

    /// <summary>
    /// An object as read: values[i] belongs to members[i], and a value may still be an unresolved
    /// Reference. Objects of one class share the members array of their Metadata.
    /// </summary>
    private sealed class ClassObject(string name, string[] members, object?[] values)
    {
        public readonly string Name = name;
        public object? Get(string member)
        {
            int i = Array.IndexOf(members, member);
            if (i < 0) throw new InvalidDataException($"{Name} has no member {member}");
            return values[i];
        }
    }

    /// <summary>
    /// Stands for an object by id until ToPlayerData resolves it, as the object may be defined
    /// further on in the file.
    /// </summary>
    private readonly record struct Reference(int Id);

    /// <summary>
    /// The class layout kept for later ClassWithId records. The three arrays run in parallel; an
    /// entry of Primitives is used only where the kind is KindPrimitive.
    /// </summary>
    private sealed record Metadata(string Name, string[] Members, byte[] Kinds, byte[] Primitives);

    /// <summary>
    /// A run of nulls packed into one record; ReadElements spreads it over that many array entries.
    /// </summary>
    private readonly struct Nulls(int count)
    {
        public readonly int Count = count;
    }

    private sealed class Reader(byte[] bytes)
    {
        private readonly BinaryReader _r = new(new MemoryStream(bytes, writable: false), Encoding.UTF8);
        private readonly Dictionary<int, object?> _objects = new();
        private readonly Dictionary<int, Metadata> _metadata = new();
        private int _root;

        private long Left => _r.BaseStream.Length - _r.BaseStream.Position;

        public (Dictionary<int, object?> Objects, int Root) ReadAll()
        {
            if (_r.ReadByte() != Header) throw new InvalidDataException("the file does not start with the format's header");
            _root = _r.ReadInt32();
            _r.ReadInt32();
            if (_r.ReadInt32() != 1 || _r.ReadInt32() != 0) throw new InvalidDataException("the format's version is not 1.0");
            // Top-level records are read for their effect on _objects, so their return values are
            // dropped. The loop stops at MessageEnd, and bytes after it are not looked at.
            while (true)
            {
                byte kind = _r.ReadByte();
                if (kind == MessageEnd) break;
                ReadRecord(kind, 0);
            }
            return (_objects, _root);
        }

        /// <summary>One record: a value in place (a string, a null, a reference) or an object kept under its id.</summary>
        private object? ReadRecord(byte kind, int depth)
        {
            if (depth > MaxDepth) throw new InvalidDataException("the records are nested too deep");
            switch (kind)
            {
                case Library:
                    _r.ReadInt32();
                    _r.ReadString();
                    // A library record has no value of its own, so its contents are skipped and
                    // the record behind it gives the result.
                    return ReadRecord(_r.ReadByte(), depth);
                case ClassWithMembersAndTypes:
                case SystemClassWithMembersAndTypes:
                {
                    int id = _r.ReadInt32();
                    string name = _r.ReadString();
                    int count = Count(_r.ReadInt32());
                    var members = new string[count];
                    for (int i = 0; i < count; i++) members[i] = _r.ReadString();
                    var kinds = new byte[count];
                    var primitives = new byte[count];
                    for (int i = 0; i < count; i++) kinds[i] = _r.ReadByte();
                    // The type information follows all the kinds as a block, so it needs a loop of
                    // its own.
                    for (int i = 0; i < count; i++) primitives[i] = ReadAdditionalInfo(kinds[i]);
                    if (kind == ClassWithMembersAndTypes) _r.ReadInt32();
                    var meta = new Metadata(name, members, kinds, primitives);
                    // Stored before the members are read, so that an object nested in them can
                    // already refer to this class.
                    _metadata[id] = meta;
                    return ReadMembers(id, meta, depth);
                }
                case ClassWithId:
                {
                    int id = _r.ReadInt32();
                    if (!_metadata.TryGetValue(_r.ReadInt32(), out var meta)) throw new InvalidDataException("an object refers to a class that was never described");
                    return ReadMembers(id, meta, depth);
                }
                case ObjectString:
                {
                    int id = _r.ReadInt32();
                    string value = _r.ReadString();
                    Keep(id, value);
                    return value;
                }
                case MemberReference: return new Reference(_r.ReadInt32());
                case ObjectNull: return null;
                case NullMultiple256: return new Nulls(_r.ReadByte());
                case NullMultiple: return new Nulls(Count(_r.ReadInt32()));
                case BinaryArray:
                {
                    int id = _r.ReadInt32();
                    byte shape = _r.ReadByte();
                    int rank = _r.ReadInt32();
                    if (shape != 0 || rank != 1) throw new InvalidDataException("only single arrays are read");
                    int length = ArrayLength(_r.ReadInt32());
                    byte elementKind = _r.ReadByte();
                    byte primitive = ReadAdditionalInfo(elementKind);
                    return elementKind == KindPrimitive ? ReadPrimitives(id, length, primitive) : ReadElements(id, length, depth);
                }
                case ArraySinglePrimitive:
                {
                    int id = _r.ReadInt32();
                    int length = ArrayLength(_r.ReadInt32());
                    return ReadPrimitives(id, length, _r.ReadByte());
                }
                case ArraySingleObject:
                case ArraySingleString:
                {
                    int id = _r.ReadInt32();
                    return ReadElements(id, ArrayLength(_r.ReadInt32()), depth);
                }
                default:
                    throw new InvalidDataException($"record kind {kind} is not one a player record holds");
            }
        }

        /// <summary>
        /// Consumes what follows a kind byte and returns the primitive kind, or 0 where there is
        /// none. Names and library ids are not needed, but must be read past to keep the stream in
        /// step.
        /// </summary>
        private byte ReadAdditionalInfo(byte kind)
        {
            switch (kind)
            {
                case KindPrimitive:
                case KindPrimitiveArray:
                    return _r.ReadByte();
                case KindSystemClass:
                    _r.ReadString();
                    return 0;
                case KindClass:
                    _r.ReadString();
                    _r.ReadInt32();
                    return 0;
                case KindString:
                case KindObject:
                case KindObjectArray:
                case KindStringArray:
                    return 0;
                default:
                    throw new InvalidDataException($"member kind {kind} is unknown");
            }
        }

        private Reference ReadMembers(int id, Metadata meta, int depth)
        {
            var values = new object?[meta.Members.Length];
            for (int i = 0; i < values.Length; i++)
                values[i] = meta.Kinds[i] == KindPrimitive ? ReadPrimitive(meta.Primitives[i]) : ReadRecord(_r.ReadByte(), depth + 1);
            Keep(id, new ClassObject(meta.Name, meta.Members, values));
            return new Reference(id);
        }

        private Reference ReadElements(int id, int length, int depth)
        {
            var items = new object?[length];
            for (int i = 0; i < length;)
            {
                var value = ReadRecord(_r.ReadByte(), depth + 1);
                if (value is Nulls nulls)
                {
                    // With 5 entries and 3 filled, a run of 2 ends the array and a run of 3 is
                    // refused. Skipped entries are null already, as the new array starts out that
                    // way.
                    if (nulls.Count > length - i) throw new InvalidDataException("an array holds more nulls than entries");
                    i += nulls.Count;
                }
                else
                {
                    items[i++] = value;
                }
            }
            Keep(id, items);
            return new Reference(id);
        }

        private Reference ReadPrimitives(int id, int length, byte primitive)
        {
            var items = new object?[length];
            for (int i = 0; i < length; i++) items[i] = ReadPrimitive(primitive);
            Keep(id, items);
            return new Reference(id);
        }

        /// <summary>
        /// Each value is boxed as its own type, which matters later: As&lt;int&gt; takes a boxed
        /// int but not a short. Times stay raw 64-bit numbers, and decimals stay text.
        /// </summary>
        private object ReadPrimitive(byte primitive) => primitive switch
        {
            PBoolean => _r.ReadByte() != 0,
            PByte => _r.ReadByte(),
            PSByte => _r.ReadSByte(),
            PInt16 => _r.ReadInt16(),
            PUInt16 => _r.ReadUInt16(),
            PInt32 => _r.ReadInt32(),
            PUInt32 => _r.ReadUInt32(),
            PInt64 or PTimeSpan or PDateTime => _r.ReadInt64(),
            PUInt64 => _r.ReadUInt64(),
            PSingle => _r.ReadSingle(),
            PDouble => _r.ReadDouble(),
            PDecimal or PString => _r.ReadString(),
            _ => throw new InvalidDataException($"primitive kind {primitive} is not read"),
        };

        private void Keep(int id, object? value)
        {
            if (!_objects.TryAdd(id, value)) throw new InvalidDataException($"object {id} is defined twice");
        }

        /// <summary>
        /// Each counted member name takes at least one byte, so a count above the bytes left cannot
        /// be genuine and is refused before arrays of that size are allocated.
        /// </summary>
        private int Count(int count) =>
            count < 0 || count > Left ? throw new InvalidDataException($"a count of {count} does not fit in the file") : count;

        /// <summary>
        /// The bytes left are no measure here, because a two-byte record can stand for 255 nulls; a
        /// fixed limit bounds the allocation instead.
        /// </summary>
        private int ArrayLength(int length) =>
            length < 0 || length > MaxArrayLength ? throw new InvalidDataException($"an array of {length} entries is refused") : length;
    }

    private static PlayerData ToPlayerData((Dictionary<int, object?> Objects, int Root) graph)
    {
        var objects = graph.Objects;
        object? Resolve(object? value) =>
            value is Reference r ? objects.TryGetValue(r.Id, out var o) ? o : throw new InvalidDataException($"object {r.Id} is referred to but never defined") : value;
        // Resolves the value and demands exactly type T. Null never matches, so a missing number
        // or list array is refused, not defaulted.
        T As<T>(object? value, string what) => Resolve(value) is T t ? t : throw new InvalidDataException($"{what} is not what a player record holds");

        var root = As<ClassObject>(new Reference(graph.Root), "the first object");
        // Accepts the bare name or one behind a namespace: "Game.PlayerData" passes,
        // "MyPlayerData" does not.
        if (root.Name != PlayerDataName && !root.Name.EndsWith("." + PlayerDataName, StringComparison.Ordinal))
            throw new InvalidDataException($"the file holds a {root.Name}, not a player record");
        var data = new PlayerData
        {
            currStage = As<int>(root.Get("currStage"), "currStage"),
            currCoin = As<int>(root.Get("currCoin"), "currCoin"),
        };
        // With a null list, currSkinData stays as the PlayerData constructor leaves it.
        if (Resolve(root.Get("currSkinData")) is not { } listValue) return data;
        var list = As<ClassObject>(listValue, "currSkinData");
        var items = As<object?[]>(list.Get("_items"), "the skin list's items");
        int size = As<int>(list.Get("_size"), "the skin list's size");
        // The array may be longer than the list, as a List keeps spare capacity: with 4 items and
        // a size of 3, the fourth is ignored.
        if (size < 0 || size > items.Length) throw new InvalidDataException($"the skin list says {size} entries and holds {items.Length}");
        for (int i = 0; i < size; i++)
        {
            if (Resolve(items[i]) is not { } entry)
            {
                // Null entries are kept so that later skins hold their positions in the list.
                data.currSkinData.Add(null!);
                continue;
            }
            var skin = As<ClassObject>(entry, "a skin");
            data.currSkinData.Add(new TempSkinData
            {
                skinIdx = As<int>(skin.Get("skinIdx"), "skinIdx"),
                skinName = Resolve(skin.Get("skinName")) as string ?? "",
                hasCustomTrail = As<bool>(skin.Get("hasCustomTrail"), "hasCustomTrail"),
            });
        }
        return data;
    }
}
