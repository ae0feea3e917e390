/*
 * Converts JSON nodes into typed .NET values and stores them in fields by reflection. ReadFields
 * matches each key to an authored field and hands the node to Read, which picks a branch by the
 * field's type; arrays, lists and records recurse back into Read for their parts. A plain path to
 * a scene object yields no value at first: an action that stores it later goes into a shared
 * queue. The caller must therefore run ResolvePending once the objects exist, and until then such
 * fields keep what they held. A problem found here raises a ContentException naming file and
 * place, so reading stops at the first one.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Content;

/// <summary>
/// Turns JSON values into field values of a given type. References to scene objects (plain paths) are queued and
/// set once the whole file is built; references to resources ("res:Path", or a bare path for asset types) load at once.
/// </summary>
internal sealed class ValueReader(ContentLibrary library, string file)
{
    /// <summary>
    /// Order matters: ResolvePending runs the entries first to last, and a list's refill entry must
    /// follow the entries of its elements. The type void marks such a refill, whose path is empty
    /// and is not looked up.
    /// </summary>
    private readonly List<(string Path, Type Type, string Place, Action<object?> Assign)> _pending = new();

    /// <summary>
    /// The attribute informs only null analysis. The compiler still wants a value on each path,
    /// hence the returns that follow some calls to Fail.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    public void Fail(string place, string problem) => throw new ContentException(file, place, problem);

    /// <summary>Sets the fields named in <paramref name="node"/> on <paramref name="target"/>, skipping <paramref name="reserved"/> keys.</summary>
    public void ReadFields(object target, JsonObject node, string place, params string[] reserved)
    {
        var type = target.GetType();
        foreach (var (key, value) in node)
        {
            if (Array.IndexOf(reserved, key) >= 0) continue;
            // The lookup is case-sensitive and sees only authored fields, so a key naming a
            // readonly or transient field fails like an unknown one.
            var field = SerializedFields.Find(type, key);
            if (field is null) Fail(place, $"{type.Name} has no field '{key}'");
            string fieldPlace = $"{place}, field '{key}'";
            object? v = Read(value, field!.FieldType, fieldPlace, x => field.SetValue(target, x), out bool deferred);
            // A deferred value comes back as null; storing it would wipe the field's default
            // before the real reference arrives.
            if (!deferred) field.SetValue(target, v);
        }
    }

    /// <summary>
    /// When deferred is true the result is null and must not be stored; assignLater receives the
    /// value during ResolvePending. Only the scene reference branch uses assignLater, so callers
    /// asking for a bool, a string or a vector can pass an empty action.
    /// </summary>
    public object? Read(JsonNode? node, Type type, string place, Action<object?> assignLater, out bool deferred)
    {
        deferred = false;
        try
        {
            // No field of content is ever null: the game counts on its lists, names and records being there. A
            // field left out keeps its default instead.
            if (node is null) Fail(place, $"null is not a {Describe(type)}; leave the field out to keep its default");
            if (type == typeof(string)) return node.GetValue<string>();
            if (type == typeof(bool)) return node.GetValue<bool>();
            if (type == typeof(char)) return ReadChar(node, place);
            // The checked cast turns 3000000000 into an OverflowException, which the catch below
            // reports with its place, instead of wrapping to a negative int.
            if (type == typeof(int)) return checked((int)ReadInteger(node, place));
            if (type == typeof(byte)) return checked((byte)ReadInteger(node, place));
            if (type == typeof(long)) return ReadInteger(node, place);
            if (type == typeof(float)) return ReadFloat(node, place);
            if (type == typeof(double)) return node.GetValue<double>();
            if (type.IsEnum) return ReadEnum(node, type, place);
            if (type == typeof(Vector2)) { var f = Floats(node, place, 2, 2); return new Vector2(f[0], f[1]); }
            if (type == typeof(Vector3)) { var f = Floats(node, place, 3, 3); return new Vector3(f[0], f[1], f[2]); }
            if (type == typeof(Vector4)) { var f = Floats(node, place, 4, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
            if (type == typeof(Quaternion))
            {
                var f = Floats(node, place, 3, 4);
                // Three numbers are angles for Angles.Euler; four are x, y, z, w, scaled to unit
                // length, so [0, 0, 0, 2] becomes [0, 0, 0, 1].
                return f.Length == 3 ? Angles.Euler(f[0], f[1], f[2]) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
            }
            if (type == typeof(Color)) return ReadColor(node, place);
            if (type.IsArray) return ReadArray(node, type.GetElementType()!, place);
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(node, type, place);
            if (IsSceneReference(type))
            {
                string path = node.GetValue<string>();
                if (path.StartsWith("res:", StringComparison.Ordinal)) return library.LoadReference(path[4..], type, file, place);
                _pending.Add((path, type, place, assignLater));
                deferred = true;
                return null;
            }
            // A record is written out, field by field; a resource is named by its path, or written out in place.
            if (node is JsonObject o) return ReadRecord(o, type, place);
            // This must come before the path case, or a string given for a record would be loaded
            // as an asset path.
            if (ContentWalk.KindOf(type) == ContentKind.Record) Fail(place, $"expected a {type.Name} (an object of its fields), found {node.ToJsonString()}");
            if (node is JsonValue v && v.TryGetValue(out string? assetPath))
                return library.LoadAsset(assetPath.StartsWith("res:", StringComparison.Ordinal) ? assetPath[4..] : assetPath, type, file, place);
            Fail(place, $"expected the path of a {type.Name} resource, or one written out, found {node.ToJsonString()}");
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or JsonException)
        {
            // GetValue throws when the JSON kind does not fit, such as text for a number; here
            // that becomes a content error with its place.
            Fail(place, $"expected a {Describe(type)}, found {node?.ToJsonString() ?? "null"}");
            return null;
        }
    }

    /// <summary>
    /// An interface counts as a scene reference unless it is enumerable, which keeps collection
    /// interfaces out of the path branch.
    /// </summary>
    public static bool IsSceneReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || (type.IsInterface && !typeof(IEnumerable).IsAssignableFrom(type));

    /// <summary>Resolves the queued scene references with <paramref name="find"/> (path to object).</summary>
    public void ResolvePending(Func<string, SceneObject?> find)
    {
        foreach (var (path, type, place, assign) in _pending)
        {
            if (type == typeof(void)) { assign(null); continue; }
            var target = find(path);
            if (target is null) Fail(place, $"no object at '{path}'");
            assign(ContentLibrary.ReferenceOn(target!, type) ?? throw new ContentException(file, place, $"'{path}' has no {type.Name}"));
        }
        // Emptied so that a later call does not run the same assignments again.
        _pending.Clear();
    }

    private static string Describe(Type t) => ContentWalk.KindOf(t) == ContentKind.List ? $"list of {ContentWalk.ElementOf(t).Name}" : t.Name;

    private long ReadInteger(JsonNode node, string place)
    {
        // Reading through double accepts 3.0 and 3e2 as whole numbers, while 3.5 fails the test
        // below.
        double d = node.GetValue<double>();
        if (d != Math.Floor(d)) Fail(place, $"expected a whole number, found {d.ToString(CultureInfo.InvariantCulture)}");
        // Beyond this a double no longer holds every whole number, and a cast to long would wrap.
        if (Math.Abs(d) > 9_007_199_254_740_992d) Fail(place, $"{d.ToString(CultureInfo.InvariantCulture)} is too large a whole number");
        return (long)d;
    }

    /// <summary>A float must be one: 1e39 would turn into infinity.</summary>
    private float ReadFloat(JsonNode? node, string place)
    {
        if (node is null) Fail(place, "null is not a number");
        double d = node!.GetValue<double>();
        if (!float.IsFinite((float)d)) Fail(place, $"{d.ToString(CultureInfo.InvariantCulture)} is outside the range of a float");
        return (float)d;
    }

    /// <summary>A character is written as a text of exactly one character ("A").</summary>
    private char ReadChar(JsonNode node, string place)
    {
        string text = node.GetValue<string>();
        // Length counts UTF-16 units, so a symbol stored as a surrogate pair counts as two and is
        // refused.
        if (text.Length != 1) Fail(place, $"expected one character, found \"{text}\"");
        return text[0];
    }

    private object ReadEnum(JsonNode node, Type type, string place)
    {
        if (node is JsonValue v && v.TryGetValue(out string? name))
        {
            // TryParse also accepts digits in text, such as "7", even when no member has that
            // value; IsDefined refuses those.
            if (Enum.TryParse(type, name, ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed!)) return parsed!;
            Fail(place, $"'{name}' is not one of {string.Join(", ", Enum.GetNames(type))}");
        }
        long number = ReadInteger(node, place);
        var value = Enum.ToObject(type, number);
        if (!Enum.IsDefined(type, value)) Fail(place, $"{number} is not one of {string.Join(", ", Enum.GetNames(type))}");
        return value;
    }

    private float[] Floats(JsonNode node, string place, int min, int max)
    {
        if (node is not JsonArray a || a.Count < min || a.Count > max) { Fail(place, $"expected {min}{(max > min ? $" to {max}" : "")} numbers, found {node.ToJsonString()}"); return null!; }
        var f = new float[a.Count];
        for (int i = 0; i < a.Count; i++)
        {
            if (a[i] is not JsonValue) Fail($"{place}[{i}]", $"expected a number, found {a[i]?.ToJsonString() ?? "null"}");
            f[i] = ReadFloat(a[i], $"{place}[{i}]");
        }
        return f;
    }

    private Color ReadColor(JsonNode node, string place)
    {
        if (node is JsonValue v && v.TryGetValue(out string? hex))
        {
            if (Color.TryParseHex(hex, out var c)) return c;
            Fail(place, $"'{hex}' is not a colour (#RRGGBB or #RRGGBBAA)");
        }
        var f = Floats(node, place, 3, 4);
        // Three numbers give an opaque colour, with alpha 1.
        return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
    }

    private Array ReadArray(JsonNode node, Type element, string place)
    {
        if (node is not JsonArray a) { Fail(place, "expected a list"); return null!; }
        var array = Array.CreateInstance(element, a.Count);
        for (int i = 0; i < a.Count; i++)
        {
            // The action runs after the loop has ended, when the shared i equals a.Count; the copy
            // keeps this element's own slot.
            int index = i;
            object? v = Read(a[i], element, $"{place}[{i}]", x => array.SetValue(x, index), out bool deferred);
            if (!deferred) array.SetValue(v, i);
        }
        return array;
    }

    private IList ReadList(JsonNode node, Type listType, string place)
    {
        var element = listType.GetGenericArguments()[0];
        // Elements go through an array first because a deferred reference needs a fixed slot to
        // land in.
        var array = ReadArray(node, element, place);
        var list = library.Types.CreateList(listType);
        foreach (var item in array) list.Add(item);
        // Entries queued while reading this list have places that begin with the list's own, so
        // checking the last one is enough. For ["A", "B"] as references the queue holds slot 0,
        // slot 1, then the refill; until it runs, the list holds two nulls.
        if (_pending.Count > 0 && _pending[^1].Place.StartsWith(place, StringComparison.Ordinal))
        {
            // References inside the list are set later: refill the list from the array once they are.
            _pending.Add(("", typeof(void), place, _ => { list.Clear(); foreach (var item in array) list.Add(item); }));
        }
        return list;
    }

    private object ReadRecord(JsonObject node, Type type, string place)
    {
        // Without a parameterless constructor the object is made with no initialisers run, so
        // fields left out stay zero or null.
        object record = type.IsValueType ? Activator.CreateInstance(type)! :
            type.GetConstructor(Type.EmptyTypes) is not null ? Activator.CreateInstance(type)! :
            System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        int before = _pending.Count;
        ReadFields(record, node, place);
        foreach (var field in ContentWalk.RequiredFieldsOf(type))
            if (!node.ContainsKey(field.Name)) Fail(place, $"a {type.Name} needs its field '{field.Name}'");
        // A struct is filled in a box and copied when stored in its owner, so a later assignment
        // would reach only the box. A class record is shared by reference and can wait.
        if (_pending.Count > before && type.IsValueType) Fail(place, $"scene references inside a {type.Name} record are not supported; use a resource (res:…)");
        return record;
    }
}
