/*
 * Serializes a wheel layout by hand, record by record, into the byte form that
 * WheelLayoutNrbfReader maps back. Both Write overloads end in a Session, whose WriteGraph puts
 * down the header, the library, the root object, the array of wheel entries, the queued ladder
 * arrays and the end mark. The session's fields carry state between those steps: the id counter,
 * the ids under which the two element classes were described, and the ladders already written. A
 * record's meaning rests on its place in the stream, so the order of the writer calls is itself
 * part of the format.
 */
using System.Text;

namespace Plankwheel.Game.Ladders;

/// <summary>Writes a wheel layout as an [MS-NRBF] stream; the platform's NRBF package only reads.</summary>
internal static class WheelLayoutNrbfWriter
{
    /// <summary>
    /// WheelLayoutNrbfReader compares full type names with these constants, so changing one makes
    /// files already written unreadable: another root name gives null from Read, another element
    /// name a fault. The plus sign is how .NET names a nested type.
    /// </summary>
    internal const string GeneratorClassName = "WheelDataGenerator";
    internal const string WheelDataClassName = "WheelDataGenerator+WheelData";
    internal const string LadderDataClassName = "WheelDataGenerator+ladderData";
    internal const string WheelDataArrayTypeName = "WheelDataGenerator+WheelData[]";
    internal const string LadderDataArrayTypeName = "WheelDataGenerator+ladderData[]";
    internal const string LibraryName = "Plankwheel.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    // Record kinds, binary types and primitive types as the format numbers them.
    private const byte SerializedStreamHeaderRecord = 0;
    /// <summary>
    /// BinaryWriter picks its overload by argument type, so these byte constants take one byte in
    /// the stream, while ids, counts and lengths are ints and take four. Declaring one of them as
    /// int would shift everything after it.
    /// </summary>
    private const byte ClassWithIdRecord = 1;
    private const byte ClassWithMembersAndTypesRecord = 5;
    private const byte BinaryArrayRecord = 7;
    private const byte MemberReferenceRecord = 9;
    private const byte ObjectNullRecord = 10;
    private const byte MessageEndRecord = 11;
    private const byte BinaryLibraryRecord = 12;
    private const byte ObjectNullMultiple256Record = 13;
    private const byte ObjectNullMultipleRecord = 14;
    private const byte ArraySinglePrimitiveRecord = 15;
    private const byte PrimitiveBinaryType = 0;
    private const byte ClassBinaryType = 4;
    private const byte PrimitiveArrayBinaryType = 7;
    private const byte SinglePrimitiveType = 11;
    private const byte SingleArrayKind = 0;

    private const int RootId = 1;
    private const int LibraryId = 2;

    public static byte[] Write(WheelDataGenerator layout)
    {
        using var stream = new MemoryStream();
        Write(layout, stream);
        return stream.ToArray();
    }

    public static void Write(WheelDataGenerator layout, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(stream);
        // Disposing the writer flushes it but leaves the stream open for the caller, who owns it.
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        // Ids and class descriptions hold within one stream only, so each call needs a new
        // Session.
        new Session(writer).WriteGraph(layout);
    }

    // Classes are described once (ClassWithMembersAndTypes) and reused by id (ClassWithId) after that, the
    // way a serializer of the original format does; the two class-typed arrays stand at the top level and are
    // reached by MemberReference, because a class-typed member may not hold an array inline. A position equal
    // to one already written is a MemberReference to it: rings of k and 2k planks share half their positions,
    // and every record the decoder need not read shortens the load.
    private sealed class Session(BinaryWriter writer)
    {
        private readonly Queue<(int Id, ladderData?[] Ladders)> _pendingLadderArrays = new();
        /// <summary>
        /// Maps the bits of a ladder's seven floats, from ValueKey, to the id of the record that
        /// holds them.
        /// </summary>
        private readonly Dictionary<(int, int, int, int, int, int, int), int> _writtenLadders = new();
        private int _nextId = LibraryId + 1;
        /// <summary>
        /// Zero means the class is not described yet; real ids start at 3, so they can't be
        /// mistaken for it.
        /// </summary>
        private int _wheelDataMetadataId;
        private int _ladderDataMetadataId;

        public void WriteGraph(WheelDataGenerator layout)
        {
            writer.Write(SerializedStreamHeaderRecord);
            // The header names the root object by id, so this must be the id the root class record
            // carries below.
            writer.Write(RootId);
            writer.Write(-1);
            writer.Write(1);
            writer.Write(0);

            writer.Write(BinaryLibraryRecord);
            writer.Write(LibraryId);
            writer.Write(LibraryName);

            writer.Write(ClassWithMembersAndTypesRecord);
            writer.Write(RootId);
            writer.Write(GeneratorClassName);
            writer.Write(1);
            writer.Write("wheelDataCalculations");
            writer.Write(ClassBinaryType);
            writer.Write(WheelDataArrayTypeName);
            // The first LibraryId completes the type information of the array member, the second
            // names the library of the class itself.
            writer.Write(LibraryId);
            writer.Write(LibraryId);

            WheelData?[]? entries = layout.wheelDataCalculations;
            if (entries is null)
            {
                writer.Write(ObjectNullRecord);
            }
            else
            {
                // The id is reserved before the array is written, so the root's member refers
                // forward to the array record that follows it.
                int entriesId = _nextId++;
                writer.Write(MemberReferenceRecord);
                writer.Write(entriesId);
                WriteArrayHeader(entriesId, entries.Length, WheelDataClassName);
                WriteElements(entries, WriteWheelData);
            }

            // Ladder arrays wait until the entries array is complete, since a record written among
            // its elements would count as an element. With three entries, none null and each with
            // ladders, the entries array is 3, the entries are 4, 6 and 8, their ladder arrays 5,
            // 7 and 9, and the first ladder is 10.
            while (_pendingLadderArrays.TryDequeue(out (int Id, ladderData?[] Ladders) pending))
            {
                WriteArrayHeader(pending.Id, pending.Ladders.Length, LadderDataClassName);
                WriteElements(pending.Ladders, WriteLadderData);
            }

            writer.Write(MessageEndRecord);
        }

        private void WriteArrayHeader(int id, int length, string elementClassName)
        {
            writer.Write(BinaryArrayRecord);
            writer.Write(id);
            writer.Write(SingleArrayKind);
            writer.Write(1);
            writer.Write(length);
            writer.Write(ClassBinaryType);
            writer.Write(elementClassName);
            writer.Write(LibraryId);
        }

        /// <summary>
        /// What is written must add up to the length in the array header, where a null run counts
        /// as its length and a reference as one. For null, null, null, x, null this gives a run
        /// record of 3, then x, then a single null record.
        /// </summary>
        private void WriteElements<T>(T?[] elements, Action<T> writeElement)
            where T : class
        {
            int nullRun = 0;
            foreach (T? element in elements)
            {
                if (element is null)
                {
                    nullRun++;
                    continue;
                }

                WriteNullRun(nullRun);
                nullRun = 0;
                writeElement(element);
            }

            // Nulls at the end have no element after them to trigger the write, so they are
            // written here.
            WriteNullRun(nullRun);
        }

        private void WriteNullRun(int count)
        {
            if (count == 0)
            {
                return;
            }

            if (count == 1)
            {
                writer.Write(ObjectNullRecord);
            }
            else if (count < 256)
            {
                writer.Write(ObjectNullMultiple256Record);
                // The count is 2 to 255 here, so it fits the byte; 256 already takes the int form
                // below.
                writer.Write((byte)count);
            }
            else
            {
                writer.Write(ObjectNullMultipleRecord);
                writer.Write(count);
            }
        }

        private void WriteWheelData(WheelData entry)
        {
            int id = _nextId++;
            if (_wheelDataMetadataId == 0)
            {
                _wheelDataMetadataId = id;
                writer.Write(ClassWithMembersAndTypesRecord);
                writer.Write(id);
                writer.Write(WheelDataClassName);
                writer.Write(2);
                writer.Write("scaleVal");
                writer.Write("ladders");
                writer.Write(PrimitiveBinaryType);
                writer.Write(ClassBinaryType);
                writer.Write(SinglePrimitiveType);
                writer.Write(LadderDataArrayTypeName);
                writer.Write(LibraryId);
                writer.Write(LibraryId);
            }
            else
            {
                writer.Write(ClassWithIdRecord);
                writer.Write(id);
                writer.Write(_wheelDataMetadataId);
            }

            // Values follow the order in which the first record declared the member names; later
            // records carry only an id, so the order must be the same for all of them.
            writer.Write(entry.scaleVal);
            if (entry.ladders is null)
            {
                writer.Write(ObjectNullRecord);
            }
            else
            {
                // Ids are given per entry, so an array shared by two entries is queued and written
                // twice.
                int laddersId = _nextId++;
                writer.Write(MemberReferenceRecord);
                writer.Write(laddersId);
                _pendingLadderArrays.Enqueue((laddersId, entry.ladders));
            }
        }

        private void WriteLadderData(ladderData ladder)
        {
            (int, int, int, int, int, int, int)? key = ValueKey(ladder);
            if (key is not null && _writtenLadders.TryGetValue(key.Value, out int written))
            {
                writer.Write(MemberReferenceRecord);
                writer.Write(written);
                return;
            }

            // Taken only after the lookup misses, so a repeated ladder uses up no id.
            int id = _nextId++;
            if (key is not null)
            {
                _writtenLadders.Add(key.Value, id);
            }

            if (_ladderDataMetadataId == 0)
            {
                _ladderDataMetadataId = id;
                writer.Write(ClassWithMembersAndTypesRecord);
                writer.Write(id);
                writer.Write(LadderDataClassName);
                writer.Write(2);
                writer.Write("localPosition");
                writer.Write("localRotation");
                writer.Write(PrimitiveArrayBinaryType);
                writer.Write(PrimitiveArrayBinaryType);
                writer.Write(SinglePrimitiveType);
                writer.Write(SinglePrimitiveType);
                writer.Write(LibraryId);
            }
            else
            {
                writer.Write(ClassWithIdRecord);
                writer.Write(id);
                writer.Write(_ladderDataMetadataId);
            }

            WriteSingles(ladder.localPosition);
            WriteSingles(ladder.localRotation);
        }

        // Bit patterns, so that 0 and -0 stay apart and a NaN matches itself.
        private static (int, int, int, int, int, int, int)? ValueKey(ladderData ladder)
        {
            float[]? p = ladder.localPosition;
            float[]? r = ladder.localRotation;
            // A ladder of another shape gets no key and is written in full each time; the reader
            // accepts only lengths 3 and 4.
            if (p is not { Length: 3 } || r is not { Length: 4 })
            {
                return null;
            }

            return (Bits(p[0]), Bits(p[1]), Bits(p[2]), Bits(r[0]), Bits(r[1]), Bits(r[2]), Bits(r[3]));
        }

        private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

        private void WriteSingles(float[]? values)
        {
            if (values is null)
            {
                writer.Write(ObjectNullRecord);
                return;
            }

            writer.Write(ArraySinglePrimitiveRecord);
            // The array sits inline in its ladder but still takes an id: a ladder numbered 10 has
            // arrays 11 and 12.
            writer.Write(_nextId++);
            writer.Write(values.Length);
            writer.Write(SinglePrimitiveType);
            foreach (float value in values)
            {
                writer.Write(value);
            }
        }
    }
}
