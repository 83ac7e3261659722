/*
 * Converts object graphs to JSON text and back by reflection, choosing each step from a value's
 * runtime type when writing and from the declared type when reading. ToJson descends through
 * WriteValue, which calls itself for fields, items and entries. Both ways of reading go through
 * Parse and then ReadValue and ReadObject, which call each other: one picks the conversion for a
 * type, the other walks the fields of an object. A depth count and a path such as $.items[2].name
 * travel down with the recursion, to bound it and to say where the input was wrong. No state is
 * kept between calls.
 */
using System.Buffers;
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Turns objects into JSON and back through their public instance fields, by name. Properties and private fields
/// are left out; unknown members are ignored, missing ones keep their defaults; enums travel as numbers.
/// </summary>
/// <remarks>Supports primitives, strings, enums, nested classes and structs, arrays, lists and string-keyed dictionaries.</remarks>
public static class JsonUtility
{
    // Deep enough for any save file; a reference cycle hits it instead of overflowing the stack.
    private const int MaxDepth = 64;

    /// <summary>The deepest nesting <see cref="FromJson{T}(string)"/> parses; other readers of the same text use it too.</summary>
    public const int MaxReadDepth = MaxDepth + 1;

    /// <summary>
    /// Writer and reader share these flags, so both see the same fields. Public fields inherited
    /// from base classes are included.
    /// </summary>
    private const BindingFlags FieldFlags = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>The JSON text of an object's public fields; non-finite numbers are written as 0.</summary>
    public static string ToJson(object? value, bool pretty = false)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = pretty,
            // Files and logs stay readable; the text never goes into HTML.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            SkipValidation = true,
        }))
        {
            WriteValue(w, value, 0);
        }
        // Read only after the using block has ended: the writer holds bytes back until it is
        // disposed, so an earlier read could miss the end of the text.
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>A new <typeparamref name="T"/> filled from JSON. Throws <see cref="FormatException"/> for malformed or mismatched input.</summary>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T))!;

    /// <summary>A new object of <paramref name="type"/> filled from JSON; null for the JSON literal null.</summary>
    public static object? FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        using var doc = Parse(json);
        // With no existing object every value is built anew. The document can be disposed
        // afterwards because strings and numbers are copied out of it.
        return ReadValue(doc.RootElement, type, null, "$", 0);
    }

    /// <summary>Sets the fields of an existing object that the JSON names; the others keep their values.</summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetType().IsValueType)
            throw new ArgumentException("Overwriting needs a class instance; a struct would be changed in a copy.", nameof(target));
        using var doc = Parse(json);
        // Checked up front because looking up a property on anything but an object throws
        // InvalidOperationException, and callers expect FormatException for bad input.
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException($"JSON to overwrite {target.GetType().Name} must be an object, not {doc.RootElement.ValueKind}.");
        // Fields are set one by one as they are read, so a mismatch in a later member throws after
        // earlier fields have already changed.
        ReadObject(doc.RootElement, target.GetType(), target, "$", 0);
    }

    private static JsonDocument Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            // The writer accepts depths 0 to 64, which is 65 nested containers, so the parser must
            // allow 65 or the deepest text ToJson can write would not load. Comments and trailing
            // commas are rejected by the default options.
            return JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = MaxReadDepth });
        }
        catch (JsonException e)
        {
            throw new FormatException($"Malformed JSON: {e.Message}", e);
        }
    }

    private static void WriteValue(Utf8JsonWriter w, object? value, int depth)
    {
        // The root is depth 0 and each field, item or entry adds one, so depth 64 is written and
        // 65 throws.
        if (depth > MaxDepth) throw new InvalidOperationException($"Objects nest deeper than {MaxDepth} levels; is there a reference cycle?");
        // Order matters: strings and dictionaries are enumerable too, so they must be matched
        // before IEnumerable or they would be written as arrays.
        switch (value)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case char c: w.WriteStringValue(c.ToString()); return;
            case Enum e: WriteEnum(w, e); return;
            case int i: w.WriteNumberValue(i); return;
            case long l: w.WriteNumberValue(l); return;
            // JSON has no form for NaN or infinity, and the writer throws when given one.
            case float f: w.WriteNumberValue(float.IsFinite(f) ? f : 0f); return;
            case double d: w.WriteNumberValue(double.IsFinite(d) ? d : 0d); return;
            case decimal m: w.WriteNumberValue(m); return;
            case short sh: w.WriteNumberValue(sh); return;
            case ushort us: w.WriteNumberValue(us); return;
            case byte by: w.WriteNumberValue(by); return;
            case sbyte sb: w.WriteNumberValue(sb); return;
            case uint ui: w.WriteNumberValue(ui); return;
            case ulong ul: w.WriteNumberValue(ul); return;
            case IDictionary dict:
                w.WriteStartObject();
                foreach (DictionaryEntry entry in dict)
                {
                    // Keys become text in the invariant culture, so an int key 5 is written as
                    // "5"; ReadValue takes back only string-keyed dictionaries.
                    w.WritePropertyName(Convert.ToString(entry.Key, System.Globalization.CultureInfo.InvariantCulture) ?? "");
                    WriteValue(w, entry.Value, depth + 1);
                }
                w.WriteEndObject();
                return;
            case IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item, depth + 1);
                w.WriteEndArray();
                return;
        }
        // Whatever matched no case is written field by field, so a type without public instance
        // fields, such as DateTime, comes out as {}.
        w.WriteStartObject();
        foreach (var field in value.GetType().GetFields(FieldFlags))
        {
            if (IsSkipped(field)) continue;
            w.WritePropertyName(field.Name);
            WriteValue(w, field.GetValue(value), depth + 1);
        }
        w.WriteEndObject();
    }

    private static void WriteEnum(Utf8JsonWriter w, Enum e)
    {
        var underlying = Enum.GetUnderlyingType(e.GetType());
        // A ulong enum can hold values above long.MaxValue, where ToInt64 would overflow; the
        // other underlying types fit in a long.
        if (underlying == typeof(ulong)) w.WriteNumberValue(Convert.ToUInt64(e));
        else w.WriteNumberValue(Convert.ToInt64(e));
    }

    /// <summary>
    /// Existing is the value the field holds now. It matters in two cases only: a JSON null for a
    /// value type, and a nested object that is filled in place. Arrays, lists and dictionaries are
    /// replaced whole.
    /// </summary>
    private static object? ReadValue(JsonElement e, Type type, object? existing, string path, int depth)
    {
        if (depth > MaxDepth) throw new FormatException($"JSON at {path} nests deeper than {MaxDepth} levels.");
        var nullable = Nullable.GetUnderlyingType(type);
        // Unwrapping a nullable adds no JSON level, so depth stays the same. The current value is
        // not passed on, so a nullable struct is built afresh.
        if (nullable != null)
            return e.ValueKind == JsonValueKind.Null ? null : ReadValue(e, nullable, null, path, depth);
        // A null leaves a value-type field as it was: an int field holding 7 stays 7. Array and
        // list items have no current value, so [1,null] read as int[] gives 1 and 0.
        if (e.ValueKind == JsonValueKind.Null)
            return type.IsValueType ? existing ?? Activator.CreateInstance(type) : null;

        if (type == typeof(string))
            return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Mismatch(e, type, path);
        if (type == typeof(bool))
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Mismatch(e, type, path),
            };
        if (type == typeof(char))
        {
            string? s = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            // A char is one UTF-16 unit, so an empty string or a character that needs a surrogate
            // pair is a mismatch.
            return s is { Length: 1 } ? s[0] : throw Mismatch(e, type, path);
        }
        if (type.IsEnum)
        {
            // The number must fit the underlying type, so 300 fails for a byte enum, but it need
            // not match a named member.
            if (e.ValueKind == JsonValueKind.Number)
                return Enum.ToObject(type, ReadNumber(e, Enum.GetUnderlyingType(type), path)!);
            // Names are accepted too, for hand-written files.
            if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), ignoreCase: true, out var named))
                return named;
            throw Mismatch(e, type, path);
        }
        // Decimal is not a primitive to the runtime, so it is named here; bool and char are
        // primitives and must be handled before this line.
        if (type.IsPrimitive || type == typeof(decimal))
            return ReadNumber(e, type, path);
        // The declared type is all the reader has to go by, and object does not say what to build.
        // A JSON null has already returned above.
        if (type == typeof(object))
            throw new FormatException($"JSON at {path}: a field of type object cannot be filled.");

        // Must come before the IEnumerable check further down, which would reject arrays.
        if (type.IsArray)
        {
            if (e.ValueKind != JsonValueKind.Array) throw Mismatch(e, type, path);
            var elementType = type.GetElementType()!;
            if (type.GetArrayRank() != 1) throw new FormatException($"JSON at {path}: only one-dimensional arrays are supported.");
            var array = Array.CreateInstance(elementType, e.GetArrayLength());
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                array.SetValue(ReadValue(item, elementType, null, $"{path}[{i}]", depth + 1), i);
                i++;
            }
            return array;
        }
        if (type.IsGenericType)
        {
            var def = type.GetGenericTypeDefinition();
            var args = type.GetGenericArguments();
            // A List can be assigned to each of these interfaces, so one concrete type serves them
            // all.
            if (def == typeof(List<>) || def == typeof(IList<>) || def == typeof(IReadOnlyList<>)
                || def == typeof(ICollection<>) || def == typeof(IReadOnlyCollection<>) || def == typeof(IEnumerable<>))
            {
                if (e.ValueKind != JsonValueKind.Array) throw Mismatch(e, type, path);
                var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(args[0]), e.GetArrayLength())!;
                int i = 0;
                foreach (var item in e.EnumerateArray())
                    list.Add(ReadValue(item, args[0], null, $"{path}[{i++}]", depth + 1));
                return list;
            }
            if ((def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>))
                && args[0] == typeof(string))
            {
                if (e.ValueKind != JsonValueKind.Object) throw Mismatch(e, type, path);
                var dict = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(args))!;
                // Assigning through the indexer lets the last of several equal names win, where
                // Add would throw.
                foreach (var p in e.EnumerateObject())
                    dict[p.Name] = ReadValue(p.Value, args[1], null, $"{path}.{p.Name}", depth + 1);
                return dict;
            }
        }
        // Sets, dictionaries with other keys and custom collections end here instead of being
        // filled through their public fields.
        if (typeof(IEnumerable).IsAssignableFrom(type))
            throw new FormatException($"JSON at {path}: collections of type {type.Name} are not supported.");
        if (type.IsAbstract || type.IsInterface)
            throw new FormatException($"JSON at {path}: cannot create an instance of {type.Name}.");
        if (e.ValueKind != JsonValueKind.Object) throw Mismatch(e, type, path);

        // Nested objects are filled in place, so fields the JSON leaves out keep what the constructor set.
        var target = existing != null && existing.GetType() == type ? existing : Create(type);
        // Depth is passed unchanged because ReadObject adds one for each member. A struct is
        // filled inside its box, which the caller then stores.
        ReadObject(e, type, target, path, depth);
        return target;
    }

    private static void ReadObject(JsonElement e, Type type, object target, string path, int depth)
    {
        foreach (var field in type.GetFields(FieldFlags))
        {
            if (IsSkipped(field) || field.IsLiteral) continue;
            // Names match by exact case, so "Score" does not fill a field named score. The loop
            // follows the type's fields, so extra JSON members are never looked up.
            if (!e.TryGetProperty(field.Name, out var member)) continue;
            var current = field.GetValue(target);
            // Storing the result back is what makes changes to a struct field stick, since
            // GetValue returned a boxed copy.
            field.SetValue(target, ReadValue(member, field.FieldType, current, $"{path}.{field.Name}", depth + 1));
        }
    }

    // [NonSerialized] marks fields that are public for code but not part of the saved form.
    private static bool IsSkipped(FieldInfo field) => field.IsDefined(typeof(NonSerializedAttribute), inherit: false);

    private static object Create(Type type)
    {
        if (type.IsValueType) return Activator.CreateInstance(type)!;
        // Private parameterless constructors count too; running one gives fields missing from the
        // JSON their defaults.
        var ctor = type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes);
        // Types without a parameterless constructor (positional records) start with zeroed fields.
        return ctor != null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    private static object ReadNumber(JsonElement e, Type type, string path)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Mismatch(e, type, path);
        try
        {
            if (type == typeof(float)) return (float)e.GetDouble();
            if (type == typeof(double)) return e.GetDouble();
            if (type == typeof(decimal)) return e.GetDecimal();
            // ChangeType checks the range: 300 for a byte overflows, is caught below and ends in
            // the FormatException.
            if (e.TryGetInt64(out long l)) return Convert.ChangeType(l, type, System.Globalization.CultureInfo.InvariantCulture);
            if (type == typeof(ulong) && e.TryGetUInt64(out ulong ul)) return ul;
            // Whole numbers written with a fraction or exponent, e.g. 3.0 or 1e3.
            double d = e.GetDouble();
            // The limit lies just under 2^63, about 9.223e18, so the cast to long cannot overflow.
            // 1e3 becomes 1000, while 2.5 fails the Floor test and falls through to the error.
            if (d == Math.Floor(d) && Math.Abs(d) < 9.2e18)
                return Convert.ChangeType((long)d, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (OverflowException) { }
        catch (FormatException) { }
        // Swallowed overflow and format errors also arrive here, so callers get one exception type
        // that carries the path and the raw number.
        throw new FormatException($"JSON at {path}: {e.GetRawText()} does not fit {type.Name}.");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside conditional
    /// and switch expressions.
    /// </summary>
    private static FormatException Mismatch(JsonElement e, Type type, string path) =>
        new($"JSON at {path} is {e.ValueKind}, but {type.Name} is expected.");
}
