using System.Reflection;

namespace Quarry.Engine.Content;

/// <summary>
/// Types that content files may name, by short name or full name, from the registered assemblies. Naming a type
/// is not enough to make one: a component entry makes only components, an asset file only data assets and the
/// few engine types registered as assets (materials and the like), so content can never construct the game's
/// own machinery.
/// </summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type?> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<Type> _assets = new();

    /// <summary>Lets asset files make <paramref name="type"/>, which is no <see cref="DataAsset"/>.</summary>
    public void RegisterAsset(Type type) => _assets.Add(type);

    /// <summary>Whether an asset file may make a <paramref name="type"/>.</summary>
    public bool IsAsset(Type type) => typeof(DataAsset).IsAssignableFrom(type) || _assets.Contains(type);

    /// <summary>The names of the asset kinds, for a message.</summary>
    public string AssetKinds => string.Join(", ", _assets.Select(t => t.Name).Order(StringComparer.Ordinal).Prepend("data assets"));

    public void RegisterAssembly(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (!t.IsClass || t.IsAbstract || t.IsGenericTypeDefinition || t.IsNested && !t.IsNestedPublic) continue;
            if (t.GetConstructor(Type.EmptyTypes) is null) continue;
            Add(t.FullName!, t);
            // Short names that two types share are ambiguous: such a type must be named in full.
            if (_byName.TryGetValue(t.Name, out var existing) && existing != t) _byName[t.Name] = null;
            else _byName[t.Name] = t;
        }
    }

    private void Add(string name, Type t) => _byName[name] = t;

    /// <summary>The type with this name; null when unknown, with <paramref name="ambiguous"/> set when two types share it.</summary>
    public Type? Find(string name, out bool ambiguous)
    {
        ambiguous = false;
        if (!_byName.TryGetValue(name, out var t)) return null;
        ambiguous = t is null;
        return t;
    }
}
