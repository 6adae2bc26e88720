using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Content;

/// <summary>
/// Reads a JSON value into the authored shape of a content file (its record classes) and notes
/// every unknown field, missing required field, value of the wrong kind and unknown name of a
/// kind, each with its path ("restaurants[0].sectors[2].items[1].cost"). A general reader stops at
/// the first of these; this one goes on: a faulty value is left at its default and the rest is
/// read, so the file's own checks still run and a file broken in several places says so once.
/// (What those checks would then say about a value already noted here is left out: see
/// <see cref="ContentFile"/>.) Fields are named in camel case; names of kinds are read in any
/// letter case but never as numbers; a field marked <see cref="JsonRequiredAttribute"/> must be
/// given, the others keep the record's own default.
/// </summary>
internal sealed class ContentShape
{
    // A kind with few names lists them in its fault; the items' dozens would drown it.
    private const int MaxNamesListed = 12;

    private static readonly ConcurrentDictionary<Type, Shape> Shapes = new();

    private readonly ContentFile _file;

    // The path to the value being read, joined into text only when a fault names it.
    private readonly List<(string? Name, int Index)> _path = [];

    private ContentShape(ContentFile file) => _file = file;

    /// <summary>The value read, or null when the root itself is not of the file's shape.</summary>
    public static object? Read(JsonElement element, Type type, ContentFile file) =>
        new ContentShape(file).Value(element, type, nullable: false, out var ok) is { } value && ok ? value : null;

    // The value at the current path, or null with ok false after noting why it cannot be read.
    private object? Value(JsonElement element, Type type, bool nullable, out bool ok)
    {
        ok = true;
        var underlying = Nullable.GetUnderlyingType(type);
        if (element.ValueKind == JsonValueKind.Null)
        {
            if (!nullable && underlying is null)
            {
                ok = Fail("must not be null");
            }

            return null;
        }

        type = underlying ?? type;
        if (type == typeof(string))
        {
            return (ok = Expect(element, JsonValueKind.String, "a text")) ? element.GetString() : null;
        }

        if (type == typeof(int))
        {
            if (!(ok = Expect(element, JsonValueKind.Number, "a whole number")))
            {
                return null;
            }

            if (element.TryGetInt32(out var number))
            {
                return number;
            }

            ok = Fail($"is {element.GetRawText()}, must be a whole number in {int.MinValue.ToString(CultureInfo.InvariantCulture)}..{int.MaxValue.ToString(CultureInfo.InvariantCulture)}");
            return null;
        }

        if (type == typeof(float))
        {
            if (!(ok = Expect(element, JsonValueKind.Number, "a number")))
            {
                return null;
            }

            if (element.TryGetSingle(out var number))
            {
                return number;
            }

            ok = Fail($"is {element.GetRawText()}, too large for a number");
            return null;
        }

        if (type == typeof(bool))
        {
            if (element.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return element.GetBoolean();
            }

            ok = Fail($"must be true or false, not {Kind(element)}");
            return null;
        }

        if (type.IsEnum)
        {
            if (!(ok = Expect(element, JsonValueKind.String, $"the name of {A(type.Name)}")))
            {
                return null;
            }

            if (ParseName(type, element.GetString()!) is { } kind)
            {
                return kind;
            }

            var names = Enum.GetNames(type);
            var choice = names.Length <= MaxNamesListed ? $" (one of {string.Join(", ", names)})" : string.Empty;
            ok = Fail($"'{element.GetString()}' is not {A(type.Name)}{choice}");
            return null;
        }

        var shape = Shapes.GetOrAdd(type, Describe);
        return shape.Form switch
        {
            Form.List => (ok = Expect(element, JsonValueKind.Array, "a list")) ? List(element, shape) : null,
            Form.Texts => (ok = Expect(element, JsonValueKind.Object, "an object")) ? Texts(element) : null,
            Form.Map => (ok = Expect(element, JsonValueKind.Object, "an object")) ? Map(element, shape) : null,
            _ => (ok = Expect(element, JsonValueKind.Object, "an object")) ? Record(element, shape) : null,
        };
    }

    // A faulty entry keeps its place (as a default), so the paths of the entries after it stay true.
    private IList List(JsonElement element, Shape shape)
    {
        var list = (IList)Activator.CreateInstance(shape.Type)!;
        var i = 0;
        foreach (var entry in element.EnumerateArray())
        {
            _path.Add((null, i));
            var value = Value(entry, shape.Item!, nullable: false, out var ok);
            list.Add(ok ? value : Default(shape.Item!));
            _path.RemoveAt(_path.Count - 1);
            i++;
        }

        return list;
    }

    // The texts of a language: thousands of them, so read without the general machinery.
    private Dictionary<string, string> Texts(JsonElement element)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            _path.Add((property.Name, 0));
            if (property.Value.ValueKind != JsonValueKind.String)
            {
                Fail($"must be a text, not {Kind(property.Value)}");
            }
            else if (!texts.TryAdd(property.Name, property.Value.GetString()!))
            {
                // A general reader would keep one of the two without a word.
                Fail("is given twice");
            }

            _path.RemoveAt(_path.Count - 1);
        }

        return texts;
    }

    private IDictionary Map(JsonElement element, Shape shape)
    {
        var map = (IDictionary)Activator.CreateInstance(shape.Type)!;
        foreach (var property in element.EnumerateObject())
        {
            _path.Add((property.Name, 0));
            if (map.Contains(property.Name))
            {
                Fail("is given twice");
            }
            else
            {
                var value = Value(property.Value, shape.Item!, nullable: false, out var ok);
                if (ok)
                {
                    map[property.Name] = value;
                }
            }

            _path.RemoveAt(_path.Count - 1);
        }

        return map;
    }

    private object Record(JsonElement element, Shape shape)
    {
        var record = Activator.CreateInstance(shape.Type, nonPublic: true)!;
        var seen = 0UL;
        foreach (var property in element.EnumerateObject())
        {
            _path.Add((property.Name, 0));
            if (!shape.Members!.TryGetValue(property.Name, out var member))
            {
                Fail("is not a known field");
            }
            else if ((seen & member.Bit) != 0)
            {
                Fail("is given twice");
            }
            else
            {
                seen |= member.Bit;
                var value = Value(property.Value, member.Property.PropertyType, member.Nullable, out var ok);
                if (ok)
                {
                    member.Property.SetValue(record, value);
                }
            }

            _path.RemoveAt(_path.Count - 1);
        }

        if ((seen & shape.Required) != shape.Required)
        {
            foreach (var (name, member) in shape.Members!)
            {
                if (member.Required && (seen & member.Bit) == 0)
                {
                    _path.Add((name, 0));
                    Fail("is missing");
                    _path.RemoveAt(_path.Count - 1);
                }
            }
        }

        return record;
    }

    private bool Expect(JsonElement element, JsonValueKind kind, string what) =>
        element.ValueKind == kind || Fail($"must be {what}, not {Kind(element)}");

    // Notes a fault at the current path; false, for the reader's ok.
    private bool Fail(string problem)
    {
        _file.ShapeFault(Field(), problem);
        return false;
    }

    private string Field()
    {
        if (_path.Count == 0)
        {
            return "(root)";
        }

        var text = new StringBuilder();
        foreach (var (name, index) in _path)
        {
            if (name is null)
            {
                text.Append('[').Append(index.ToString(CultureInfo.InvariantCulture)).Append(']');
            }
            else
            {
                text.Append(text.Length == 0 ? string.Empty : ".").Append(name);
            }
        }

        return text.ToString();
    }

    private static object? Default(Type type) =>
        type == typeof(string) ? string.Empty
        : type.IsValueType || type.IsGenericType ? Activator.CreateInstance(type)
        : Activator.CreateInstance(type, nonPublic: true);

    // Any letter case, never a number or a list of names.
    private static object? ParseName(Type type, string text)
    {
        if (text.Length == 0 || !char.IsLetter(text[0]) || text.Contains(',', StringComparison.Ordinal))
        {
            return null;
        }

        return Enum.TryParse(type, text, ignoreCase: true, out var value) && Enum.IsDefined(type, value!) ? value : null;
    }

    private static string Kind(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{element.GetString()}\"",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        _ => "null",
    };

    private static string A(string noun) => ("AEIOU".Contains(noun[0], StringComparison.Ordinal) ? "an " : "a ") + noun;

    private static Shape Describe(Type type)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return new Shape(type, Form.List, type.GetGenericArguments()[0], null, 0);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            var value = type.GetGenericArguments()[1];
            return new Shape(type, value == typeof(string) ? Form.Texts : Form.Map, value, null, 0);
        }

        if (!type.IsClass)
        {
            throw new NotSupportedException($"A content shape holds no {type.Name}.");
        }

        var nullability = new NullabilityInfoContext();
        var members = new Dictionary<string, Member>(StringComparer.Ordinal);
        var required = 0UL;
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!property.CanWrite || property.IsDefined(typeof(JsonIgnoreAttribute)))
            {
                continue;
            }

            if (members.Count == 64)
            {
                throw new NotSupportedException($"{type.Name} has more fields than a content record may.");
            }

            var bit = 1UL << members.Count;
            var name = property.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? JsonNamingPolicy.CamelCase.ConvertName(property.Name);
            var isRequired = property.IsDefined(typeof(JsonRequiredAttribute));
            required |= isRequired ? bit : 0UL;
            members[name] = new Member(property, bit, isRequired, nullability.Create(property).WriteState == NullabilityState.Nullable);
        }

        return new Shape(type, Form.Record, null, members, required);
    }

    private enum Form
    {
        Record,
        List,
        Map,

        /// <summary>A map of text to text.</summary>
        Texts,
    }

    private sealed record Shape(Type Type, Form Form, Type? Item, IReadOnlyDictionary<string, Member>? Members, ulong Required);

    private sealed record Member(PropertyInfo Property, ulong Bit, bool Required, bool Nullable);
}
