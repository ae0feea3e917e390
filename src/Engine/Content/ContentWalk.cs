using System.Collections;
using System.Numerics;
using System.Reflection;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Content;

/// <summary>How the loader and the validator see one authored field: the kind of value it holds.</summary>
public enum ContentKind
{
    /// <summary>A number, a flag, a character, a name, a vector, a colour: one value written in place.</summary>
    Plain,
    /// <summary>A list or an array of values.</summary>
    List,
    /// <summary>A record (a struct, or a class that is neither scene object nor resource) whose fields are written in place.</summary>
    Record,
    /// <summary>An object, transform or component of the scene, or a resource (a material, an effect, a data asset).</summary>
    Reference,
}

/// <summary>One authored value met on the walk: the type and field it belongs to, where it sits, and the value.</summary>
public readonly record struct ContentValue(Type Owner, FieldInfo Field, Type ValueType, object? Value, string Place);

/// <summary>
/// The one walk over the authored fields of content: a component's or a data asset's fields, the records and
/// lists inside them. The loader asks it what kind a field is and whether a record it read is whole; the
/// validator walks the values it read to keep their numbers in range. Run at load and validation time only.
/// </summary>
public static class ContentWalk
{
    /// <summary>Records nest no deeper than this in anything the game ships; deeper is not walked.</summary>
    public const int MaxDepth = 6;

    /// <summary>The engine's own kinds of resource besides data assets: files may make them, and fields name them by path.</summary>
    public static readonly Type[] EngineAssets =
        [typeof(Rendering.Material), typeof(Rendering.Mesh), typeof(UI.Sprite), typeof(Audio.AudioClip), typeof(Video.VideoClip), typeof(Physics.PhysicsMaterial)];

    public static ContentKind KindOf(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
            || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color))
            return ContentKind.Plain;
        if (type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ContentKind.List;
        if (typeof(EngineObject).IsAssignableFrom(type) || typeof(DataAsset).IsAssignableFrom(type) || type.IsInterface || type.IsAbstract
            || Array.IndexOf(EngineAssets, type) >= 0)
            return ContentKind.Reference;
        return ContentKind.Record;
    }

    /// <summary>The element type of a list or array field.</summary>
    public static Type ElementOf(Type listType) => listType.IsArray ? listType.GetElementType()! : listType.GetGenericArguments()[0];

    /// <summary>
    /// The fields a record read from a file must name: every field of a struct (it has no defaults of its own, so a
    /// field left out would be an empty name, a missing list or nothing to point at); of a class, those its
    /// constructor leaves null.
    /// </summary>
    public static IEnumerable<FieldInfo> RequiredFieldsOf(Type recordType)
    {
        var fields = SerializedFields.Of(recordType);
        if (recordType.IsValueType || recordType.GetConstructor(Type.EmptyTypes) is not { } constructor) return fields;
        object fresh = constructor.Invoke(null);
        return fields.Where(f => f.GetValue(fresh) is null);
    }

    /// <summary>
    /// Every authored value of <paramref name="target"/> (a component, a data asset, a record), depth first in
    /// field order: each field, then the entries of a list (at most <paramref name="maxList"/> of them) and the
    /// fields of a record. A place reads "place, field[2].name".
    /// </summary>
    public static IEnumerable<ContentValue> Values(object target, string place, int maxList = int.MaxValue)
    {
        var found = new List<ContentValue>();
        Walk(target, place, ", ", maxList, 0, found);
        return found;
    }

    private static void Walk(object target, string place, string separator, int maxList, int depth, List<ContentValue> found)
    {
        var type = target.GetType();
        foreach (var field in SerializedFields.Of(type))
        {
            object? value = field.GetValue(target);
            string fieldPlace = place + separator + field.Name;
            found.Add(new ContentValue(type, field, field.FieldType, value, fieldPlace));
            Inside(type, field, field.FieldType, value, fieldPlace, maxList, depth, found);
        }
    }

    private static void Inside(Type owner, FieldInfo field, Type valueType, object? value, string place, int maxList, int depth, List<ContentValue> found)
    {
        if (value is null || depth >= MaxDepth) return;
        switch (KindOf(valueType))
        {
            case ContentKind.List when value is IList list:
                var element = ElementOf(valueType);
                for (int i = 0; i < Math.Min(list.Count, maxList); i++)
                {
                    found.Add(new ContentValue(owner, field, element, list[i], $"{place}[{i}]"));
                    Inside(owner, field, element, list[i], $"{place}[{i}]", maxList, depth + 1, found);
                }
                break;
            case ContentKind.Record:
                Walk(value, place, ".", maxList, depth + 1, found);
                break;
        }
    }
}
