/*
 * Turns an object graph into one binary stream in a single forward pass. Each call to Write makes
 * its own writer, which numbers and writes the root, then drains a queue of objects that were
 * referred to but not yet written. Records and arrays pass their members and elements to
 * WriteMember, which writes a value in place or leaves a reference and queues the target. Objects,
 * value types and libraries draw ids from one counter, so the order of calls decides the bytes.
 * Writers share two static caches of reflection results, guarded by locks.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Lumo.SaveSystem.Base;

/// <summary>
/// Writes an object graph as MS-NRBF records, record for record as the platform's standard binary serialiser
/// lays it out, so that any reader of that format reads our files.
/// </summary>
/// <remarks>
/// Supported: [Serializable] classes and structs by their fields ([NonSerialized] left out), primitives,
/// strings, enums, arrays of primitives (any rank), arrays of records, and dictionaries in their standard
/// form. Object ids follow the standard serialiser's numbering (value types take negative ids), so the
/// bytes come out equal.
/// </remarks>
internal sealed class NrbfWriter
{
    private const string CoreLibraryName = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Dictionary<Type, (string name, string library)> NameCache = new();

    private readonly BinaryWriter output;
    /// <summary>
    /// Compared by reference, so two equal strings that are separate instances get separate ids and
    /// an overridden Equals cannot merge two objects.
    /// </summary>
    private readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> libraryIds = new();
    /// <summary>
    /// Class name to the id of the first object written with it; later objects point there instead
    /// of repeating the member list.
    /// </summary>
    private readonly Dictionary<string, int> metadataIds = new();
    /// <summary>
    /// Objects whose id is already in the stream as a reference; each must be written before
    /// MessageEnd.
    /// </summary>
    private readonly Queue<(object obj, int id)> pending = new();
    /// <summary>
    /// Next number for objects, libraries and value types alike. For a root from one non-core
    /// library: root 1, library 2, first string member 3; the same string again uses up 4 but
    /// refers to 3, and the next new object gets 5.
    /// </summary>
    private int currentId = 1;

    private NrbfWriter(Stream stream) => output = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

    /// <summary>Writes the whole graph below <paramref name="root"/> to the stream.</summary>
    public static void Write(Stream stream, object root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var writer = new NrbfWriter(stream);
        writer.WriteGraph(root);
    }

    /// <summary>
    /// Builds the bytes in memory, so an unsupported member deep in the graph gives an exception
    /// and no partial result; Write has by then sent earlier records to its stream.
    /// </summary>
    public static byte[] Serialize(object root)
    {
        using var stream = new MemoryStream(4096);
        Write(stream, root);
        return stream.ToArray();
    }

    private void WriteGraph(object root)
    {
        int rootId = ReferenceId(root);
        output.Write((byte)RecordType.SerializedStreamHeader);
        output.Write(rootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
        WriteObject(root, rootId);
        // Writing an object can queue more, so this runs until none are left. The queue also keeps
        // long reference chains from deepening the call stack.
        while (pending.Count > 0)
        {
            var (obj, id) = pending.Dequeue();
            WriteObject(obj, id);
        }
        output.Write((byte)RecordType.MessageEnd);
        output.Flush();
    }

    // The standard numbering: every encounter of a reference advances the counter, a new object takes the
    // value before the advance, and a value type takes the negated value.
    private int ReferenceId(object obj)
    {
        // The counter moves even for a known object; skipping that would shift the later ids away
        // from the standard numbering.
        int candidate = currentId++;
        if (objectIds.TryGetValue(obj, out int id)) return id;
        objectIds.Add(obj, candidate);
        return candidate;
    }

    /// <summary>
    /// The increment binds first: at 7 this returns -7 and leaves 8. Nothing goes into objectIds,
    /// since a boxed copy has no identity to share.
    /// </summary>
    private int ValueTypeId() => -currentId++;

    /// <summary>
    /// Writes a library record on first use, so it must be called before the first byte of the
    /// class or array record that needs the id.
    /// </summary>
    private int LibraryId(string library)
    {
        if (libraryIds.TryGetValue(library, out int id)) return id;
        id = currentId++;
        libraryIds.Add(library, id);
        output.Write((byte)RecordType.BinaryLibrary);
        output.Write(id);
        output.Write(library);
        return id;
    }

    // ---------------- objects ----------------

    private void WriteObject(object obj, int id)
    {
        switch (obj)
        {
            // Only a string passed as the root comes here, as WriteMember writes new strings in
            // place and never queues them.
            case string s:
                WriteString(s, id);
                break;
            case Array array:
                WriteArray(array, id);
                break;
            default:
                WriteRecord(obj, id);
                break;
        }
    }

    private void WriteString(string value, int id)
    {
        output.Write((byte)RecordType.BinaryObjectString);
        output.Write(id);
        output.Write(value);
    }

    private void WriteRecord(object obj, int id)
    {
        var type = obj.GetType();
        // Tested before the field walk, because a dictionary is stored as four named values and
        // not as its internal tables. Only Dictionary itself matches, not a class derived from it.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            WriteDictionary(obj, id);
            return;
        }
        // An enum passes without the mark; its one instance field, the underlying number, becomes
        // a record with a single primitive member.
        if (!IsSerializable(type) && !type.IsEnum)
            throw new NotSupportedException($"Type '{type.FullName}' is not marked serialisable.");

        var members = Members(type);
        var names = new string[members.Length];
        var types = new Type[members.Length];
        for (int i = 0; i < members.Length; i++)
        {
            names[i] = members[i].name;
            types[i] = members[i].field.FieldType;
        }
        WriteClassHeader(type, id, names, types);
        for (int i = 0; i < members.Length; i++) WriteMember(members[i].field.GetValue(obj), types[i]);
    }

    // A dictionary writes what its own serialisation hook writes: version, comparer, hash size and the pairs.
    private void WriteDictionary(object dictionary, int id)
    {
        var type = dictionary.GetType();
        var args = type.GetGenericArguments();
        var comparer = type.GetProperty("Comparer")!.GetValue(dictionary)!;
        var pairType = typeof(KeyValuePair<,>).MakeGenericType(args);
        var pairs = Array.CreateInstance(pairType, ((ICollection)dictionary).Count);
        ((ICollection)dictionary).CopyTo(pairs, 0);
        int version = (int)type.GetField("_version", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(dictionary)!;
        // Asking for capacity 0 never grows the table, so the call only returns the present
        // capacity.
        int hashSize = (int)type.GetMethod("EnsureCapacity")!.Invoke(dictionary, [0])!;

        string[] names = ["Version", "Comparer", "HashSize", "KeyValuePairs"];
        // Comparer and pairs are declared by their runtime types, so the exact type check in
        // WriteMember accepts them.
        Type[] types = [typeof(int), comparer.GetType(), typeof(int), pairs.GetType()];
        WriteClassHeader(type, id, names, types);
        output.Write(version);
        WriteMember(comparer, types[1]);
        output.Write(hashSize);
        WriteMember(pairs, types[3]);
    }

    private void WriteClassHeader(Type type, int id, string[] names, Type[] types)
    {
        var (name, library) = ClrName(type);
        if (metadataIds.TryGetValue(name, out int metadataId))
        {
            output.Write((byte)RecordType.ClassWithId);
            output.Write(id);
            output.Write(metadataId);
            return;
        }
        bool system = library == CoreLibraryName;
        int libraryId = system ? 0 : LibraryId(library);
        // Member types that live in another library need that library announced first.
        var memberKinds = new BinaryType[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            memberKinds[i] = Kind(types[i]);
            // Called for its side effect: the library record goes out before this class record
            // begins, and WriteTypeInfo later looks up the id.
            if (memberKinds[i] == BinaryType.Class) LibraryId(ClrName(types[i]).library);
        }
        metadataIds.Add(name, id);
        output.Write((byte)(system ? RecordType.SystemClassWithMembersAndTypes : RecordType.ClassWithMembersAndTypes));
        output.Write(id);
        output.Write(name);
        output.Write(names.Length);
        foreach (var n in names) output.Write(n);
        foreach (var k in memberKinds) output.Write((byte)k);
        for (int i = 0; i < types.Length; i++) WriteTypeInfo(memberKinds[i], types[i]);
        if (!system) output.Write(libraryId);
    }

    /// <summary>
    /// Strings, objects and arrays of them add nothing to the kind byte. For a Class the library
    /// must already have gone through LibraryId, or the lookup throws.
    /// </summary>
    private void WriteTypeInfo(BinaryType kind, Type type)
    {
        switch (kind)
        {
            case BinaryType.Primitive:
                output.Write((byte)PrimitiveCode(type));
                break;
            case BinaryType.PrimitiveArray:
                output.Write((byte)PrimitiveCode(type.GetElementType()!));
                break;
            case BinaryType.SystemClass:
                output.Write(ClrName(type).name);
                break;
            case BinaryType.Class:
                var (name, library) = ClrName(type);
                output.Write(name);
                output.Write(libraryIds[library]);
                break;
        }
    }

    private void WriteMember(object? value, Type declared)
    {
        if (value is null)
        {
            output.Write((byte)RecordType.ObjectNull);
            return;
        }
        if (declared.IsPrimitive)
        {
            WritePrimitive(value);
            return;
        }
        // The class header names the declared type, so the value must be exactly that. A base
        // class or interface field holding a derived object fails, and so does a filled nullable,
        // which boxes as the plain type.
        if (declared != value.GetType())
            throw new NotSupportedException($"A member declared as '{declared.FullName}' holds a '{value.GetType().FullName}'.");
        if (declared.IsValueType)
        {
            WriteRecord(value, ValueTypeId());
            return;
        }
        // Looked up before ReferenceId, which registers the object and would make every one look
        // known.
        bool known = objectIds.ContainsKey(value);
        int id = ReferenceId(value);
        if (!known && value is string s)
        {
            WriteString(s, id);
            return;
        }
        // The target may come later in the stream. Only the first meeting queues it, so a shared
        // object is written once and cycles end.
        output.Write((byte)RecordType.MemberReference);
        output.Write(id);
        if (!known) pending.Enqueue((value, id));
    }

    // ---------------- arrays ----------------

    private void WriteArray(Array array, int id)
    {
        var element = array.GetType().GetElementType()!;
        bool single = array.GetType().IsSZArray;
        if (single && element.IsPrimitive)
        {
            output.Write((byte)RecordType.ArraySinglePrimitive);
            output.Write(id);
            output.Write(array.Length);
            output.Write((byte)PrimitiveCode(element));
            WritePrimitiveElements(array);
            return;
        }
        if (single && (element == typeof(object) || element == typeof(string)))
            throw new NotSupportedException("Arrays of objects or strings are not supported.");

        var kind = Kind(element);
        if (kind == BinaryType.Class) LibraryId(ClrName(element).library);
        output.Write((byte)RecordType.BinaryArray);
        output.Write(id);
        output.Write((byte)(single ? BinaryArrayType.Single : BinaryArrayType.Rectangular));
        output.Write(array.Rank);
        // One length per dimension. A 3 by 3 int grid gives rank 2, lengths 3 and 3, kind, Int32
        // code and nine ints: 56 bytes with the record byte, id and array type.
        for (int d = 0; d < array.Rank; d++)
        {
            if (array.GetLowerBound(d) != 0) throw new NotSupportedException("Arrays with lower bounds are not supported.");
            output.Write(array.GetLength(d));
        }
        output.Write((byte)kind);
        WriteTypeInfo(kind, element);
        if (element.IsPrimitive)
        {
            WritePrimitiveElements(array);
            return;
        }
        foreach (var item in array)
        {
            if (item is null) throw new NotSupportedException("Null array elements are not supported.");
            WriteMember(item, element);
        }
    }

    /// <summary>
    /// Writes bare values with no record bytes. For [x, y] the last index runs fastest: [0,0],
    /// [0,1], then on to [1,0].
    /// </summary>
    private void WritePrimitiveElements(Array array)
    {
        // Row-major, the order the standard serialiser walks a rectangular array in.
        foreach (var item in array) WritePrimitive(item);
    }

    private void WritePrimitive(object value)
    {
        switch (value)
        {
            case bool v: output.Write(v); break;
            case byte v: output.Write(v); break;
            case sbyte v: output.Write(v); break;
            // Goes through the writer's UTF-8 encoding, so a char takes one to three bytes, not a
            // fixed two.
            case char v: output.Write(v); break;
            case short v: output.Write(v); break;
            case ushort v: output.Write(v); break;
            case int v: output.Write(v); break;
            case uint v: output.Write(v); break;
            case long v: output.Write(v); break;
            case ulong v: output.Write(v); break;
            case float v: output.Write(v); break;
            case double v: output.Write(v); break;
            default: throw new NotSupportedException($"Primitive '{value.GetType().FullName}' is not supported.");
        }
    }

    // ---------------- types ----------------

    private static BinaryType Kind(Type type)
    {
        // The order matters: string, object and arrays of them are core types too and would end as
        // SystemClass if the library test came first. An int[,] matches no special case and
        // becomes SystemClass under the name System.Int32[,].
        if (type.IsPrimitive) return BinaryType.Primitive;
        if (type == typeof(string)) return BinaryType.String;
        if (type == typeof(object)) return BinaryType.Object;
        if (type == typeof(string[])) return BinaryType.StringArray;
        if (type == typeof(object[])) return BinaryType.ObjectArray;
        if (type.IsSZArray && type.GetElementType()!.IsPrimitive) return BinaryType.PrimitiveArray;
        return ClrName(type).library == CoreLibraryName ? BinaryType.SystemClass : BinaryType.Class;
    }

    /// <summary>
    /// An enum would map to its underlying code here, so callers test IsPrimitive first, which is
    /// false for enums. IntPtr is primitive but has no code and throws.
    /// </summary>
    private static PrimitiveType PrimitiveCode(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Boolean => PrimitiveType.Boolean,
        TypeCode.Byte => PrimitiveType.Byte,
        TypeCode.Char => PrimitiveType.Char,
        TypeCode.Double => PrimitiveType.Double,
        TypeCode.Int16 => PrimitiveType.Int16,
        TypeCode.Int32 => PrimitiveType.Int32,
        TypeCode.Int64 => PrimitiveType.Int64,
        TypeCode.SByte => PrimitiveType.SByte,
        TypeCode.Single => PrimitiveType.Single,
        TypeCode.UInt16 => PrimitiveType.UInt16,
        TypeCode.UInt32 => PrimitiveType.UInt32,
        TypeCode.UInt64 => PrimitiveType.UInt64,
        _ => throw new NotSupportedException($"Primitive '{type.FullName}' is not supported."),
    };

    /// <summary>The type's name and library as the standard serialiser writes them (core types under their old library).</summary>
    internal static (string name, string library) ClrName(Type type)
    {
        // The lock covers only lookup and store. Two threads may work out the same name at once,
        // but their results are equal.
        lock (NameCache)
        {
            if (NameCache.TryGetValue(type, out var cached)) return cached;
        }
        (string name, string library) result;
        if (type.IsArray)
        {
            // An array belongs to its element's library. The rank sets the suffix: [] for a plain
            // array, [,] for rank 2, [,,] for rank 3.
            var (element, library) = ClrName(type.GetElementType()!);
            string suffix = type.IsSZArray ? "[]" : type.GetArrayRank() == 1 ? "[*]" : "[" + new string(',', type.GetArrayRank() - 1) + "]";
            result = (element + suffix, library);
        }
        else if (type.IsGenericType)
        {
            // Each argument carries its own library inside the name, while the type's library is
            // the definition's. A core Dictionary keyed by a game class is thus still a system
            // class, its name ending in [[key, library],[value, library]].
            var definition = type.GetGenericTypeDefinition();
            var sb = new StringBuilder(definition.FullName).Append('[');
            var args = type.GetGenericArguments();
            for (int i = 0; i < args.Length; i++)
            {
                var (argName, argLibrary) = ClrName(args[i]);
                if (i > 0) sb.Append(',');
                sb.Append('[').Append(argName).Append(", ").Append(argLibrary).Append(']');
            }
            sb.Append(']');
            result = (sb.ToString(), LibraryOf(definition));
        }
        else
        {
            result = (type.FullName!, LibraryOf(type));
        }
        lock (NameCache) NameCache[type] = result;
        return result;
    }

    // The stored form honours the same [Serializable] / [NonSerialized] marks as the standard serialiser.
#pragma warning disable SYSLIB0050
    internal static bool IsSerializable(Type type) => (type.Attributes & TypeAttributes.Serializable) != 0;

    internal static bool IsStored(FieldInfo field) => (field.Attributes & FieldAttributes.NotSerialized) == 0;
#pragma warning restore SYSLIB0050

    private static string LibraryOf(Type type)
    {
        // A recorded former library wins over the present assembly. Types outside the core library
        // without one keep their full assembly name, version included, so a new version changes
        // the bytes.
        var forwarded = type.GetCustomAttribute<TypeForwardedFromAttribute>();
        if (forwarded != null) return forwarded.AssemblyFullName;
        return type.Assembly == typeof(object).Assembly ? CoreLibraryName : type.Assembly.FullName!;
    }

    /// <summary>The stored fields of a type in the standard order: its own, then each serialisable base's as "Base+field".</summary>
    internal static (string name, FieldInfo field)[] Members(Type type)
    {
        FieldInfo[] fields;
        lock (FieldCache)
        {
            if (!FieldCache.TryGetValue(type, out fields!))
            {
                var list = new List<FieldInfo>();
                // The type itself skips the serialisable test, which lets unmarked enums through.
                // The walk stops at the first unmarked base, so marked classes above it are left
                // out as well.
                for (var t = type; t != null && t != typeof(object) && (t == type || IsSerializable(t)); t = t.BaseType)
                {
                    // DeclaredOnly at each level finds private base fields, which one call on the
                    // derived type would miss, and lists no field twice.
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (IsStored(f)) list.Add(f);
                }
                fields = list.ToArray();
                FieldCache[type] = fields;
            }
        }
        var result = new (string, FieldInfo)[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            var f = fields[i];
            // The prefix keeps a base field apart from a derived one of the same name: hp declared
            // in Base becomes Base+hp, with no namespace.
            result[i] = (f.DeclaringType == type ? f.Name : f.DeclaringType!.Name + "+" + f.Name, f);
        }
        return result;
    }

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
        ArraySinglePrimitive = 15,
    }

    private enum BinaryType : byte
    {
        Primitive = 0,
        String = 1,
        Object = 2,
        SystemClass = 3,
        Class = 4,
        ObjectArray = 5,
        StringArray = 6,
        PrimitiveArray = 7,
    }

    private enum BinaryArrayType : byte { Single = 0, Rectangular = 2 }

    /// <summary>
    /// These are the format's codes, not TypeCode values: Int32 is 8 here but 9 in TypeCode, so a
    /// cast cannot replace PrimitiveCode.
    /// </summary>
    private enum PrimitiveType : byte
    {
        Boolean = 1, Byte = 2, Char = 3, Double = 6, Int16 = 7, Int32 = 8, Int64 = 9, SByte = 10, Single = 11,
        UInt16 = 14, UInt32 = 15, UInt64 = 16,
    }
}
