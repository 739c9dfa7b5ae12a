/*
 * Converts mission progress to and from the binary store without a serializer that creates types
 * by name. Write runs a new Writer, which emits the root list and then drains a queue of postponed
 * records: an object is first mentioned by id, and its body follows later. Read decodes the bytes
 * into generic records, checks class names and list sizes, and copies the values into new mission
 * records. Both directions share the class name constants and the member names, so a change on one
 * side must be matched on the other.
 */
using System.Formats.Nrbf;
using System.Numerics;
using System.Text;

namespace GameDrawLine;

/// <summary>
/// The binary progress file: one [MS-NRBF] stream whose root is the generic list of mission records, written in
/// the record sequence the format's standard writer gives this graph (lists as <c>_items</c> with the list's
/// capacity and null padding, <c>_size</c>, <c>_version</c>; the stars enumeration inline with <c>value__</c>).
/// It is read without loading any type: only the expected record shapes and member names are mapped.
/// </summary>
public static class NrbfMissionFile
{
    /// <summary>
    /// Written into the stream as the owner of the mission, level and stars classes; reading does
    /// not compare it.
    /// </summary>
    public const string DefaultLibrary = "Chatterly.Games.LineDrawing, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// These names are part of the file format and are plain text, independent of the C# type
    /// names. Changing one makes Read refuse files already saved.
    /// </summary>
    public const string MissionClass = "DataManager+MissionData";
    public const string LevelClass = "DataManager+LevelData";
    public const string StarsClass = "TableLevel+StarsNumber";
    public const string ListClass = "System.Collections.Generic.List`1";

    /// <summary>
    /// Typed as byte on purpose: BinaryWriter picks its overload by type, and an int constant would
    /// put four bytes where the format has one.
    /// </summary>
    private const byte SerializedStreamHeader = 0, ClassWithId = 1, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5,
        BinaryArray = 7, MemberReference = 9, MessageEnd = 11, BinaryLibrary = 12, ObjectNullMultiple256 = 13, ObjectNullMultiple = 14;

    /// <summary>
    /// The kind of a member (Primitive, SystemClass, Class) is written first for all members;
    /// details such as Boolean or Int32 follow in a second run.
    /// </summary>
    private const byte Primitive = 0, SystemClass = 3, Class = 4;
    private const byte Boolean = 1, Int32 = 8;
    /// <summary>
    /// An int, since ids take four bytes in the stream.
    /// </summary>
    private const int LibraryId = 2;

    /// <summary>The list's capacity after adding <paramref name="count"/> items one by one: 0, 4, 8, 16, ...</summary>
    public static int Capacity(int count) => count == 0 ? 0 : Math.Max(4, (int)BitOperations.RoundUpToPowerOf2((uint)count));

    /// <summary>
    /// The extra capacity only adds null slots to lists that have items; Read stops at _size and so
    /// gives the same records.
    /// </summary>
    public static byte[] Write(IReadOnlyList<DataManager.MissionData> missions, string library = DefaultLibrary, int extraCapacity = 0)
        => new Writer(library, extraCapacity).Run(missions);

    /// <summary>
    /// Good for one Run only, because the stream, the ids and the class metadata carry over; Write
    /// creates a new one per call.
    /// </summary>
    private sealed class Writer(string library, int extraCapacity)
    {
        private readonly MemoryStream _stream = new();
        private BinaryWriter _w = null!;
        /// <summary>
        /// First in, first out, so bodies are written in the order in which their ids were handed
        /// out.
        /// </summary>
        private readonly Queue<Action> _later = new();
        /// <summary>
        /// Maps a class name to the id of the first object written with it, whose record holds the
        /// member layout.
        /// </summary>
        private readonly Dictionary<string, int> _metadata = new(StringComparer.Ordinal);
        /// <summary>
        /// Starts at 3 because 1 is the root list and 2 the library. One mission with one level
        /// gives: mission array 3, mission 4, its level list 5, level array 6, level 7, stars 8.
        /// </summary>
        private int _next = 3;

        private string ListOf(string element) => ListClass + "[[" + element + ", " + library + "]]";

        public byte[] Run(IReadOnlyList<DataManager.MissionData> missions)
        {
            _w = new BinaryWriter(_stream, new UTF8Encoding(false));
            // The stream header: root id 1, header id -1, format version 1.0. The root id has to
            // match the id given to the outer list below.
            _w.Write(SerializedStreamHeader);
            _w.Write(1);
            _w.Write(-1);
            _w.Write(1);
            _w.Write(0);
            _w.Write(BinaryLibrary);
            _w.Write(LibraryId);
            _w.Write(library);
            var items = new List<Action<int>>();
            foreach (var m in missions) items.Add(id => Mission(id, m));
            // Queued writers may queue more, so the loop after this runs until nothing is left,
            // and only then may the end marker follow.
            List(1, MissionClass, items);
            while (_later.Count > 0) _later.Dequeue()();
            _w.Write(MessageEnd);
            _w.Flush();
            return _stream.ToArray();
        }

        // A class record the first time its class is written, then a record that points at that first one's metadata.
        private bool Begin(int id, string className)
        {
            // For a known class only the new id and the earlier id are written. If missions 4 and
            // 5 are in the list, mission 5 refers to 4 for its layout. On true nothing has been
            // written yet, and the caller must write the full class record with this same id.
            if (_metadata.TryGetValue(className, out int meta))
            {
                _w.Write(ClassWithId);
                _w.Write(id);
                _w.Write(meta);
                return false;
            }
            _metadata[className] = id;
            return true;
        }

        private void Members(params string[] names)
        {
            _w.Write(names.Length);
            foreach (var n in names) _w.Write(n);
        }

        private void List(int id, string element, List<Action<int>> items)
        {
            int capacity = Capacity(items.Count) + (items.Count > 0 ? extraCapacity : 0);
            if (Begin(id, ListOf(element)))
            {
                _w.Write(SystemClassWithMembersAndTypes);
                _w.Write(id);
                _w.Write(ListOf(element));
                Members("_items", "_size", "_version");
                // Three member kinds in the order of the names, then their details in the same
                // order: array type name and library for _items, a primitive type for each number.
                // This class record has no library id of its own, as it is a system class.
                _w.Write(Class);
                _w.Write(Primitive);
                _w.Write(Primitive);
                _w.Write(element + "[]");
                _w.Write(LibraryId);
                _w.Write(Int32);
                _w.Write(Int32);
            }
            int arrayId = _next++;
            _w.Write(MemberReference);
            _w.Write(arrayId);
            // Size and then version: a list filled by adding items one by one has a version equal
            // to its count.
            _w.Write(items.Count);
            _w.Write(items.Count);
            // The list record holds only a reference to its array, so the array body is postponed.
            // Item ids are drawn when that body is written, which keeps the numbering in stream
            // order.
            _later.Enqueue(() =>
            {
                _w.Write(BinaryArray);
                _w.Write(arrayId);
                // A single-dimensional array of rank 1, whose length is the capacity and not the
                // item count, so the free slots must be filled with nulls below.
                _w.Write((byte)0);
                _w.Write(1);
                _w.Write(capacity);
                _w.Write(Class);
                _w.Write(element);
                _w.Write(LibraryId);
                foreach (var write in items)
                {
                    int itemId = _next++;
                    _w.Write(MemberReference);
                    _w.Write(itemId);
                    _later.Enqueue(() => write(itemId));
                }
                // The count of a null run is one byte, so longer runs are split: 600 nulls become
                // 255, 255 and 90. A full list, such as 4 items in 4 slots, writes none.
                for (int nulls = capacity - items.Count; nulls > 0; nulls -= 255)
                {
                    _w.Write(ObjectNullMultiple256);
                    _w.Write((byte)Math.Min(255, nulls));
                }
            });
        }

        private void Mission(int id, DataManager.MissionData m)
        {
            if (Begin(id, MissionClass))
            {
                _w.Write(ClassWithMembersAndTypes);
                _w.Write(id);
                _w.Write(MissionClass);
                Members("ID", "isLocked", "levelsData");
                _w.Write(Primitive);
                _w.Write(Primitive);
                // A system class is described by its name alone, so the library id that ends this
                // block belongs to the mission class itself.
                _w.Write(SystemClass);
                _w.Write(Int32);
                _w.Write(Boolean);
                _w.Write(ListOf(LevelClass));
                _w.Write(LibraryId);
            }
            _w.Write(m.ID);
            _w.Write(m.isLocked);
            int listId = _next++;
            _w.Write(MemberReference);
            _w.Write(listId);
            var levels = new List<Action<int>>();
            foreach (var l in m.levelsData) levels.Add(lid => Level(lid, l));
            // The level list is built as actions now but written later, after the bodies already
            // waiting in the queue.
            _later.Enqueue(() => List(listId, LevelClass, levels));
        }

        private void Level(int id, DataManager.LevelData l)
        {
            if (Begin(id, LevelClass))
            {
                _w.Write(ClassWithMembersAndTypes);
                _w.Write(id);
                _w.Write(LevelClass);
                Members("ID", "isLocked", "starsNumber");
                _w.Write(Primitive);
                _w.Write(Primitive);
                _w.Write(Class);
                _w.Write(Int32);
                _w.Write(Boolean);
                _w.Write(StarsClass);
                // Two library ids in a row are intended: the first completes the type of
                // starsNumber, the second belongs to the level class.
                _w.Write(LibraryId);
                _w.Write(LibraryId);
            }
            _w.Write(l.ID);
            _w.Write(l.isLocked);
            // The stars record stands in the place of the member value instead of a reference, so
            // it is written at once and not queued, yet it still uses up an id.
            int starsId = _next++;
            if (Begin(starsId, StarsClass))
            {
                _w.Write(ClassWithMembersAndTypes);
                _w.Write(starsId);
                _w.Write(StarsClass);
                Members("value__");
                _w.Write(Primitive);
                _w.Write(Int32);
                _w.Write(LibraryId);
            }
            _w.Write((int)l.starsNumber);
        }
    }

    /// <summary>The mission records in <paramref name="bytes"/>, or null with what was wrong (never a general deserialiser: nothing is instantiated by name).</summary>
    public static List<DataManager.MissionData>? Read(byte[] bytes, out string error)
    {
        error = "";
        try
        {
            // The decoder yields records to inspect and creates no mission objects; a failure
            // anywhere below drops the whole result, including missions already read.
            var root = NrbfDecoder.Decode(new MemoryStream(bytes, writable: false));
            if (root is not ClassRecord list || !IsListOf(list, MissionClass)) throw new InvalidDataException("the root is not a list of " + MissionClass);
            var missions = new List<DataManager.MissionData>();
            foreach (var item in Items(list))
            {
                if (!Is(item, MissionClass)) throw new InvalidDataException("a mission is not a " + MissionClass);
                var m = new DataManager.MissionData { ID = item.GetInt32("ID"), isLocked = item.GetBoolean("isLocked") };
                var levels = item.GetClassRecord("levelsData");
                if (levels is null || !IsListOf(levels, LevelClass)) throw new InvalidDataException("mission " + m.ID + " has no list of " + LevelClass);
                foreach (var lr in Items(levels))
                {
                    if (!Is(lr, LevelClass)) throw new InvalidDataException("a level is not a " + LevelClass);
                    var stars = lr.GetClassRecord("starsNumber");
                    if (stars is null || !Is(stars, StarsClass)) throw new InvalidDataException("a level has no " + StarsClass);
                    int value = stars.GetInt32("value__");
                    // A cast from int to an enumeration accepts any number, so undefined values
                    // have to be refused here.
                    if (!Enum.IsDefined((TableLevel.StarsNumber)value)) throw new InvalidDataException("a level has " + value + " stars");
                    m.levelsData.Add(new DataManager.LevelData { ID = lr.GetInt32("ID"), isLocked = lr.GetBoolean("isLocked"), starsNumber = (TableLevel.StarsNumber)value });
                }
                missions.Add(m);
            }
            return missions;
        }
        catch (Exception e) when (e is System.Runtime.Serialization.SerializationException or InvalidDataException or InvalidCastException
                                  or KeyNotFoundException or EndOfStreamException or NotSupportedException or ArgumentException or FormatException
                                  or OverflowException or InvalidOperationException or IOException)
        {
            error = e.Message;
            return null;
        }
    }

    private static bool Is(ClassRecord r, string className) => r.TypeName.FullName == className;

    // The list's library is not checked: only the generic list of the element class counts.
    private static bool IsListOf(ClassRecord r, string element)
    {
        var name = r.TypeName;
        if (!name.IsConstructedGenericType || name.GetGenericTypeDefinition().FullName != ListClass) return false;
        var args = name.GetGenericArguments();
        return args.Length == 1 && args[0].FullName == element;
    }

    /// <summary>
    /// An iterator: its checks run when the loop asks for the first item, not at the call, so it
    /// must be enumerated inside the try block of Read. Entries from _size on are padding and are
    /// skipped; with _size 2 and 4 slots only 0 and 1 are read, and a null among those is an error.
    /// </summary>
    private static IEnumerable<ClassRecord> Items(ClassRecord list)
    {
        int size = list.GetInt32("_size");
        var array = list.GetArrayRecord("_items") as SZArrayRecord<SerializationRecord> ?? throw new InvalidDataException("_items is not an array of records");
        var entries = array.GetArray();
        if (size < 0 || size > entries.Length) throw new InvalidDataException("_size " + size + " does not fit " + entries.Length + " items");
        for (int i = 0; i < size; i++)
            yield return entries[i] as ClassRecord ?? throw new InvalidDataException("item " + i + " is missing");
    }
}
