using System.Reflection;

namespace Quarry.Engine.Content;

/// <summary>Marks a private field as authored content: content files set it and copies of templates keep it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;

/// <summary>Marks a public field as run-time state: content files never set it and copies start from its default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TransientAttribute : Attribute;

/// <summary>Base of data assets loaded by path (the word catalogue, colour tables…).</summary>
public abstract class DataAsset
{
    /// <summary>The resource path it was loaded from.</summary>
    public string AssetPath { get; internal set; } = "";
}

/// <summary>The authored fields of a type: public instance fields and those marked <see cref="SerializedAttribute"/>.</summary>
public static class SerializedFields
{
    private static readonly Dictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            var chain = new List<Type>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
            chain.Reverse();
            foreach (var t in chain)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(TransientAttribute)) || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                    if (f.Name.Contains('<')) continue; // compiler-made backing fields
                    if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute))) fields.Add(f);
                }
            }
            var result = fields.ToArray();
            Cache[type] = result;
            return result;
        }
    }

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type)) if (f.Name == name) return f;
        return null;
    }
}
