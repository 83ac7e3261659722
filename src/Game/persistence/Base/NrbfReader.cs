using System.Collections;
using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.CompilerServices;
using System.Runtime.Serialization;

namespace Lumo.SaveSystem.Base;

/// <summary>
/// Reads an MS-NRBF payload into a type the caller names, through the platform's safe decoder.
/// </summary>
/// <remarks>
/// Nothing named in the file is ever created: every object is of the expected type (or of a field's declared
/// type), and each record must carry that type's name (the library name is not compared, so files written by
/// another build or tool still load). Anything else is an <see cref="InvalidDataException"/>.
/// </remarks>
internal sealed class NrbfReader
{
    /// <summary>
    /// The root is depth 0 and depth 32 is still accepted. A list uses two levels: for a list at
    /// depth 1, the item array is at 2 and the elements are at 3.
    /// </summary>
    private const int MaxDepth = 32;
    /// <summary>
    /// 65536, applied to the product of an array's dimensions and to a dictionary's pair count.
    /// </summary>
    private const int MaxElements = 1 << 16;
    // Shared records are visited once per reference; this bounds the work a crafted file can ask for.
    private const int MaxVisits = 1 << 20;

    /// <summary>
    /// Counts ReadValue calls for one graph; each Read makes a new reader, so nothing carries over
    /// between payloads.
    /// </summary>
    private int visits;

    // Set when reading leniently: a member that cannot be read takes the template's value and is noted here.
    private List<string>? problems;

    public static T Read<T>(Stream stream) => (T)Read(stream, typeof(T))!;

    public static object? Read(Stream stream, Type expected) => Read(stream, expected, null, null);

    /// <summary>
    /// Reads a <typeparamref name="T"/>, keeping what can be read: a member that is missing or of another type
    /// takes the value of the same member of <paramref name="template"/> and its path is added to
    /// <paramref name="problems"/>. The root itself must still be a <typeparamref name="T"/>.
    /// </summary>
    public static T ReadKeeping<T>(Stream stream, T template, List<string> problems) where T : class =>
        (T)Read(stream, typeof(T), template, problems)!;

    private static object? Read(Stream stream, Type expected, object? template, List<string>? problems)
    {
        var root = problems != null && template != null ? DecodeKeeping(stream, problems) : Decode(stream);
        return new NrbfReader { problems = problems }.ReadValue(root is PrimitiveTypeRecord p ? p.Value : root, expected, "root", 0, template);
    }

    private static SerializationRecord Decode(Stream stream)
    {
        try
        {
            return NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: true);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"Not a readable object graph: {e.Message}", e);
        }
    }

    // Only files of a save's size are mended (a save is a few kilobytes), with a bounded number of decodes.
    private const int MaxMendBytes = 64 * 1024;
    // One damaged record id leaves every reference to it dangling: each round mends one of them.
    private const int MaxMendRounds = 64;
    private const int FarthestId = 64;
    private const int MaxMendDecodes = 1500;

    /// <summary>
    /// Decodes, mending ids that point at no record. The decoder gives up on the whole graph when one record names a
    /// class or a library it has not met (a single damaged byte of an id is enough); it stops right after reading that
    /// id, so the id is the four bytes before where it stopped (the root's id, which it looks up last, is in the
    /// header). Each id is tried with its one-bit neighbours (one
    /// flipped bit is the common damage), then with every small id, until the graph decodes or the decoder gets no
    /// further. A mended record may still be of the wrong class: the member holding it then reads as a mismatch and
    /// takes the template's value, and every other part is kept.
    /// </summary>
    private static SerializationRecord DecodeKeeping(Stream stream, List<string> problems)
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        byte[] bytes = copy.ToArray();
        if (TryDecode(bytes, out var root, out var first, out long stopped)) return root!;
        var failure = first!;
        if (!NamesNoRecord(failure) || bytes.Length > MaxMendBytes) throw Unreadable(failure);
        // A damaged record id leaves every reference to it dangling: what mended one mends the next at once.
        var substitutes = new Dictionary<int, int>();
        int decodes = 0, mended = 0;
        for (int round = 0; round < MaxMendRounds && decodes < MaxMendDecodes; round++)
        {
            // The root's id is looked up last, from the header: record type 0, then that id.
            int at = failure.StackTrace!.Contains("GetRootRecord", StringComparison.Ordinal) ? 1 : (int)stopped - 4;
            if (at < 0 || at + 4 > bytes.Length) break;
            int bad = BitConverter.ToInt32(bytes, at);
            long farthest = stopped;
            int best = bad;
            Exception? next = failure;
            foreach (int candidate in Candidates(bad, substitutes))
            {
                if (++decodes > MaxMendDecodes) break;
                BitConverter.TryWriteBytes(bytes.AsSpan(at, 4), candidate);
                if (TryDecode(bytes, out root, out var error, out long reached))
                {
                    problems.Add($"The object graph was mended: {mended + 1} ids named no record (the last, {bad} at byte {at}, was read as {candidate}).");
                    return root!;
                }
                if (reached <= farthest) continue;
                farthest = reached;
                best = candidate;
                next = error;
                if (substitutes.TryGetValue(bad, out int known) && known == candidate) break;
            }
            BitConverter.TryWriteBytes(bytes.AsSpan(at, 4), best);
            if (best == bad || !NamesNoRecord(next)) break;
            substitutes[bad] = best;
            mended++;
            stopped = farthest;
            failure = next!;
        }
        throw Unreadable(failure);
    }

    private static IEnumerable<int> Candidates(int bad, Dictionary<int, int> substitutes)
    {
        if (substitutes.TryGetValue(bad, out int known)) yield return known;
        for (int bit = 0; bit < 32; bit++) yield return bad ^ (1 << bit);
        for (int id = 1; id <= FarthestId; id++)
        {
            yield return id;
            yield return -id;
        }
    }

    // Only an id that names no record is mended: other damage (a broken name, a cut file) is not guessed at.
    private static bool NamesNoRecord(Exception? e) =>
        e is SerializationException && e.StackTrace?.Contains("RecordMap.GetRecord", StringComparison.Ordinal) == true;

    private static bool TryDecode(byte[] bytes, out SerializationRecord? root, out Exception? failure, out long stopped)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        try
        {
            root = NrbfDecoder.Decode(stream, new PayloadOptions(), leaveOpen: true);
            failure = null;
            stopped = stream.Position;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            root = null;
            failure = e;
            stopped = stream.Position;
            return false;
        }
    }

    private static InvalidDataException Unreadable(Exception e) =>
        e as InvalidDataException ?? new InvalidDataException($"Not a readable object graph: {e.Message}", e);

    private object? ReadValue(object? raw, Type type, string path, int depth, object? template = null)
    {
        if (depth > MaxDepth) throw new InvalidDataException($"{path}: the graph is nested too deeply.");
        if (++visits > MaxVisits) throw new InvalidDataException("The graph has more values than a save can have.");
        if (raw is PrimitiveTypeRecord primitive) raw = primitive.Value;
        if (raw is null)
        {
            if (type.IsValueType) throw new InvalidDataException($"{path}: a {type.Name} cannot be null.");
            return null;
        }
        if (type.IsPrimitive || type == typeof(string))
        {
            if (raw.GetType() != type) throw Mismatch(path, type, raw);
            return raw;
        }
        if (type.IsEnum)
        {
            if (raw is ClassRecord boxed && NameMatches(boxed.TypeName, type) && boxed.HasMember("value__"))
                return Enum.ToObject(type, ReadValue(boxed.GetRawValue("value__"), Enum.GetUnderlyingType(type), path, depth + 1)!);
            throw Mismatch(path, type, raw);
        }
        if (type.IsArray)
        {
            if (raw is not ArrayRecord array || !NameMatches(array.TypeName, type)) throw Mismatch(path, type, raw);
            return ReadArray(array, type, path, depth);
        }
        if (raw is not ClassRecord record || !NameMatches(record.TypeName, type)) throw Mismatch(path, type, raw);
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(Dictionary<,>)) return ReadDictionary(record, type, path, depth);
            if (definition == typeof(List<>)) return ReadList(record, type, path, depth);
        }
        if (!NrbfWriter.IsSerializable(type) || type.IsAbstract)
            throw new InvalidDataException($"{path}: {type.Name} cannot be read.");

        var target = RuntimeHelpers.GetUninitializedObject(type);
        foreach (var (name, field) in NrbfWriter.Members(type))
        {
            object? memberTemplate = template != null ? field.GetValue(template) : null;
            try
            {
                // A member added in a later version: a file written before it simply lacks it, and it keeps the type's
                // default for the reader's caller to fill in.
                if (!record.HasMember(name) && field.IsDefined(typeof(OptionalFieldAttribute), false)) continue;
                if (!record.HasMember(name)) throw new InvalidDataException($"{path}: member '{name}' of {type.Name} is missing.");
                field.SetValue(target, ReadValue(record.GetRawValue(name), field.FieldType, $"{path}.{name}", depth + 1, memberTemplate));
            }
            catch (InvalidDataException e) when (problems != null && template != null)
            {
                problems.Add(e.Message);
                field.SetValue(target, memberTemplate);
            }
            catch (SerializationException e) when (problems != null && template != null)
            {
                // The decoder resolves references as they are read: one that points at no record spoils this member only.
                problems.Add($"{path}.{name}: {e.Message}");
                field.SetValue(target, memberTemplate);
            }
        }
        return target;
    }

    private Array ReadArray(ArrayRecord array, Type type, string path, int depth)
    {
        long total = 1;
        // Checked before any element is materialized: 300 by 300 is 90000 and is refused.
        foreach (int length in array.Lengths) total *= length;
        if (total > MaxElements) throw new InvalidDataException($"{path}: {total} elements are more than allowed.");
        var element = type.GetElementType()!;
        // Primitive arrays of any rank come whole from the decoder and add no visits per element;
        // other arrays must have one dimension and go through ReadValue item by item.
        if (element.IsPrimitive) return array.GetArray(type, allowNulls: false);
        if (!type.IsSZArray || array is not SZArrayRecord<SerializationRecord> records)
            throw new InvalidDataException($"{path}: arrays of {element.Name} must have one dimension.");
        var items = records.GetArray();
        var result = Array.CreateInstance(element, items.Length);
        for (int i = 0; i < items.Length; i++) result.SetValue(ReadValue(items[i], element, $"{path}[{i}]", depth + 1), i);
        return result;
    }

    private object ReadDictionary(ClassRecord record, Type type, string path, int depth)
    {
        var args = type.GetGenericArguments();
        // Created with the default comparer; a comparer recorded in the payload is not read.
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        if (!record.HasMember("KeyValuePairs")) throw new InvalidDataException($"{path}: the dictionary has no pairs.");
        var pairsRaw = record.GetRawValue("KeyValuePairs");
        // Null pairs mean an empty dictionary, while a missing member is an error.
        if (pairsRaw is null) return dictionary;
        if (pairsRaw is not SZArrayRecord<SerializationRecord> pairs) throw Mismatch(path, type, pairsRaw);
        if (pairs.Length > MaxElements) throw new InvalidDataException($"{path}: too many pairs.");
        var pairType = typeof(KeyValuePair<,>).MakeGenericType(args);
        var items = pairs.GetArray();
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] is not ClassRecord pair || !NameMatches(pair.TypeName, pairType) || !pair.HasMember("key") || !pair.HasMember("value"))
                throw new InvalidDataException($"{path}[{i}] is not a key/value pair.");
            var key = ReadValue(pair.GetRawValue("key"), args[0], $"{path}[{i}].key", depth + 1)!;
            if (dictionary.Contains(key)) throw new InvalidDataException($"{path}: key {key} is there twice.");
            dictionary.Add(key, ReadValue(pair.GetRawValue("value"), args[1], $"{path}[{i}].value", depth + 1));
        }
        return dictionary;
    }

    private object ReadList(ClassRecord record, Type type, string path, int depth)
    {
        var element = type.GetGenericArguments()[0];
        if (!record.HasMember("_items") || !record.HasMember("_size")) throw new InvalidDataException($"{path}: the list has no items.");
        // This is the list's backing array, which may be longer than the list: with 4 slots and a
        // size of 3, all four are read but only the first three are added. A null array is
        // accepted only with size 0.
        var items = (Array?)ReadValue(record.GetRawValue("_items"), element.MakeArrayType(), $"{path}._items", depth + 1);
        int size = (int)ReadValue(record.GetRawValue("_size"), typeof(int), $"{path}._size", depth + 1)!;
        if (size < 0 || size > (items?.Length ?? 0)) throw new InvalidDataException($"{path}: size {size} does not fit the items.");
        var list = (IList)Activator.CreateInstance(type, size)!;
        for (int i = 0; i < size; i++) list.Add(items!.GetValue(i));
        return list;
    }

    /// <summary>Whether a recorded type name names <paramref name="type"/>, whatever library it was written from.</summary>
    internal static bool NameMatches(TypeName name, Type type)
    {
        if (type.IsArray)
        {
            if (!name.IsArray || name.GetArrayRank() != type.GetArrayRank() || name.IsSZArray != type.IsSZArray) return false;
            return NameMatches(name.GetElementType(), type.GetElementType()!);
        }
        if (type.IsConstructedGenericType)
        {
            if (!name.IsConstructedGenericType) return false;
            // Definition and arguments are compared separately because the full name of a
            // constructed generic type embeds its arguments' assembly names, which would bring the
            // library back into the comparison.
            if (name.GetGenericTypeDefinition().FullName != type.GetGenericTypeDefinition().FullName) return false;
            var expected = type.GetGenericArguments();
            var actual = name.GetGenericArguments();
            if (expected.Length != actual.Length) return false;
            for (int i = 0; i < expected.Length; i++)
                if (!NameMatches(actual[i], expected[i])) return false;
            return true;
        }
        return !name.IsArray && !name.IsConstructedGenericType && name.FullName == type.FullName;
    }

    private static InvalidDataException Mismatch(string path, Type expected, object raw)
    {
        // Class and array records are also SerializationRecords, so their arms must come first to
        // report the recorded type name and not just the record kind.
        string found = raw switch
        {
            ClassRecord c => c.TypeName.FullName,
            ArrayRecord a => a.TypeName.FullName,
            SerializationRecord r => r.RecordType.ToString(),
            _ => raw.GetType().Name,
        };
        return new InvalidDataException($"{path}: expected {expected.Name}, found {found}.");
    }
}
