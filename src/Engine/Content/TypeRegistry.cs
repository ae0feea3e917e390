using System.Reflection;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Content;

/// <summary>
/// Types that content files may name, by short name or full name, from the registered assemblies. Naming a type
/// is not enough to make one: a component entry makes only components, an asset file only data assets and the
/// few engine types registered as assets (materials and the like), so content can never construct the game's
/// own machinery. It also finds each component type's generated code (<see cref="ComponentCode"/>) in the type's own assembly.
/// </summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type?> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<Type> _assets = new();
    private readonly Dictionary<Type, ComponentTypeCode> _code = new();
    private readonly HashSet<Assembly> _codeRead = new();
    private readonly Dictionary<Type, Func<System.Collections.IList>> _lists = new();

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
        ReadGenerated(assembly);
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

    /// <summary>A new <paramref name="type"/>, made by its generated constructor.</summary>
    public Component Create(Type type) =>
        (CodeOf(type).Create ?? throw new ArgumentException($"Type '{type}' does not have a default constructor"))();

    /// <summary>Copies the authored fields of <paramref name="source"/> into <paramref name="copy"/>, base classes' first.</summary>
    public void CopyFields(Component source, Component copy, CloneMap map) => CopyFields(source.GetType(), source, copy, map);

    private void CopyFields(Type type, Component source, Component copy, CloneMap map)
    {
        if (type.BaseType is { } b && b != typeof(Component)) CopyFields(b, source, copy, map);
        CodeOf(type).CopyDeclared(source, copy, map);
    }

    /// <summary>The caller of the parameterless method <paramref name="name"/> of <paramref name="type"/> (declared there or in a base class); null when there is none.</summary>
    public Action<Behaviour>? MethodOf(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            if (CodeOf(t).Method?.Invoke(name) is { } call) return call;
        return null;
    }

    /// <summary>A new, empty list of <paramref name="listType"/>: made by generated code where an assembly holds a field of that type.</summary>
    public System.Collections.IList CreateList(Type listType) =>
        _lists.TryGetValue(listType, out var create) ? create() : (System.Collections.IList)Activator.CreateInstance(listType)!;

    /// <summary>Takes in the generated code <paramref name="assembly"/> carries, once.</summary>
    private void ReadGenerated(Assembly assembly)
    {
        if (!_codeRead.Add(assembly) || assembly.GetCustomAttribute<ComponentCodeAttribute>() is not { } generated) return;
        var code = (ComponentCode)Activator.CreateInstance(generated.Code)!;
        foreach (var entry in code.Types()) _code[entry.Type] = entry;
        foreach (var (list, create) in code.Lists()) _lists[list] = create;
    }

    /// <summary>A component type's code, from the table its own assembly carries (read once, on the first need).</summary>
    private ComponentTypeCode CodeOf(Type type)
    {
        if (_code.TryGetValue(type, out var code)) return code;
        ReadGenerated(type.Assembly);
        return _code.TryGetValue(type, out code) ? code
            : throw new InvalidOperationException($"No generated code for the component type '{type}': its assembly {type.Assembly.GetName().Name} must reference GlyphQuarry.CodeGeneration.");
    }
}
