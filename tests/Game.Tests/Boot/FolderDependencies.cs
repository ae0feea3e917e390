using System.Reflection;
using System.Reflection.Emit;

namespace Quarry.Game.Tests.Boot;

/// <summary>
/// Which of the game's subsystems (its top folders, one namespace each) use which, read from the compiled game:
/// base types, interfaces, fields, signatures, and every type, method and field the code of a method names.
/// </summary>
internal static class FolderDependencies
{
    public const string Root = "GlyphQuarry.";

    // The code the build writes for the components (constructors, copiers, calls by name) names every component by
    // design: it is the build's wiring, no subsystem of its own.
    private const string GeneratedCode = Root + "Game.Generated";

    /// <summary>The subsystem a type belongs to: the first part of its namespace after the root (nested types: their outer type's).</summary>
    public static string? SubsystemOf(Type? type)
    {
        while (type is { IsNested: true }) type = type.DeclaringType;
        var ns = type?.Namespace;
        if (ns is null || !ns.StartsWith(Root, StringComparison.Ordinal) || ns.StartsWith(GeneratedCode, StringComparison.Ordinal)) return null;
        var rest = ns[Root.Length..];
        int dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>Every (user, used) pair of subsystems, each with one place that shows it.</summary>
    public static SortedDictionary<(string From, string To), string> Of(Assembly game)
    {
        var edges = new SortedDictionary<(string, string), string>();
        foreach (var type in game.GetTypes())
        {
            var from = SubsystemOf(type);
            if (from is null) continue;
            void Uses(Type? used, string where)
            {
                foreach (var t in Expand(used))
                    if (SubsystemOf(t) is { } to && to != from) edges.TryAdd((from, to), $"{type.FullName} {where}");
            }
            Uses(type.BaseType, "derives from it");
            foreach (var i in type.GetInterfaces()) Uses(i, "implements it");
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            foreach (var f in type.GetFields(all)) Uses(f.FieldType, $"field {f.Name}");
            foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (m is MethodInfo mi) Uses(mi.ReturnType, $"{m.Name} returns it");
                foreach (var p in m.GetParameters()) Uses(p.ParameterType, $"{m.Name} takes it");
                foreach (var used in NamedInBody(m)) Uses(used, $"{m.Name} uses it");
            }
        }
        return edges;
    }

    // A type with the types it is made of: its element type, its generic arguments.
    private static IEnumerable<Type> Expand(Type? t)
    {
        if (t is null) yield break;
        if (t.HasElementType) { foreach (var e in Expand(t.GetElementType())) yield return e; yield break; }
        yield return t;
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
            foreach (var a in t.GetGenericArguments()) foreach (var e in Expand(a)) yield return e;
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>The types a method's code names: the types of the methods it calls, the fields it reads and the types it makes or tests.</summary>
    private static IEnumerable<Type> NamedInBody(MethodBase method)
    {
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (InvalidOperationException) { il = null; }
        if (il is null) yield break;
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                int token = BitConverter.ToInt32(il, i);
                MemberInfo? member = null;
                try { member = module.ResolveMember(token, typeArgs, methodArgs); }
                catch (ArgumentException) { }
                if (member is Type t) yield return t;
                else if (member?.DeclaringType is { } owner)
                {
                    yield return owner;
                    if (member is FieldInfo fi) yield return fi.FieldType;
                }
            }
            i += size;
        }
    }
}
