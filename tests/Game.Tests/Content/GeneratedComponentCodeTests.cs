/*
 * Compares the runtime's field copying with the list of authored fields that reflection gives, for
 * the component types of two assemblies. For each type the test fills an original with sample
 * values, copies it onto a blank instance and compares field by field, then checks that int fields
 * outside the list stay uncopied. Faults are collected over all types and reported together, so
 * one run shows every mismatch.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using GlyphQuarry.Boot;
using Quarry.Engine;
using Quarry.Engine.Content;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Content;

/// <summary>
/// The component code written at build time agrees with what content loading finds by reflection: every authored
/// field of every component of the engine and the game is copied, containers into copies of their own, and the
/// fields that are no authored content are left alone.
/// </summary>
public sealed class GeneratedComponentCodeTests
{
    /// <summary>
    /// Naming the assemblies through typeof also loads them, which the search among loaded
    /// assemblies in the test relies on.
    /// </summary>
    public static TheoryData<string> Assemblies => new() { typeof(Component).Assembly.GetName().Name!, typeof(GameBoot).Assembly.GetName().Name! };

    /// <summary>
    /// Gives a value for a field type, varied by seed where it can be: an int with seed 2 becomes
    /// 9. An enum gets its last value, which is less likely than the first to equal the default.
    /// Types not listed give null, and their fields are left at their default.
    /// </summary>
    private static object? Sample(Type t, int seed) => t switch
    {
        _ when t == typeof(int) => 7 + seed,
        _ when t == typeof(float) => 1.5f + seed,
        _ when t == typeof(double) => 2.5 + seed,
        _ when t == typeof(bool) => seed % 2 == 0,
        _ when t == typeof(string) => $"copied {seed}",
        _ when t == typeof(Vector3) => new Vector3(1, 2, seed),
        _ when t == typeof(Vector2) => new Vector2(3, seed),
        _ when t.IsEnum => Enum.GetValues(t).GetValue(Enum.GetValues(t).Length - 1),
        _ when t.IsArray && t.GetElementType() == typeof(int) => new[] { seed, 2 },
        _ when t.IsArray && t.GetElementType() == typeof(string) => new[] { "a", "b" },
        _ when t == typeof(List<int>) => new List<int> { seed },
        _ when t == typeof(List<string>) => new List<string> { "c" },
        _ => null,
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void EveryAuthoredField_IsCopied_ContainersIntoCopiesOfTheirOwn(string assemblyName)
    {
        using var runtime = new Runtime(new RuntimeOptions());
        // Keeps the concrete component types that have a parameterless constructor, public or not.
        var types = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == assemblyName).GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
            .ToList();
        int checkedFields = 0;
        var faults = new List<string>();
        foreach (var type in types)
        {
            // Made without running their constructors: some reach for their runtime or register themselves.
            var original = (Component)RuntimeHelpers.GetUninitializedObject(type);
            // Field initialisers don't run either, so the copy starts with zeros and nulls, and a
            // sample value found in it must have come from CopyFields.
            var copy = (Component)RuntimeHelpers.GetUninitializedObject(type);
            var authored = SerializedFields.Of(type);
            int seed = 0;
            // The seed rises with each field, so two int fields of one type get different values
            // and a mix-up between them shows.
            foreach (var f in authored)
                if (Sample(f.FieldType, ++seed) is { } value) f.SetValue(original, value);
            runtime.Content.Types.CopyFields(original, copy, new CloneMap());
            foreach (var f in authored)
            {
                object? was = f.GetValue(original), got = f.GetValue(copy);
                // Strings can be enumerated too but are compared as plain values. A null container
                // goes to the plain comparison as well and must arrive as null.
                if (was is System.Collections.IEnumerable and not string && was is not null)
                {
                    // A shared container would let a change to one component reach the other, so
                    // equal items alone are not enough.
                    if (ReferenceEquals(was, got)) faults.Add($"{type.Name}.{f.Name}: the copy shares the container");
                    else if (got is null || !((System.Collections.IEnumerable)was).Cast<object>().SequenceEqual(((System.Collections.IEnumerable)got).Cast<object>())) faults.Add($"{type.Name}.{f.Name}: the container's items were not copied");
                }
                else if (!Equals(was, got)) faults.Add($"{type.Name}.{f.Name}: {was} was copied as {got}");
                checkedFields++;
            }
            // A field that is no authored content keeps the fresh component's value.
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                // Probes only writable int fields, where one marker value is enough to show a
                // copy.
                if (authored.Contains(f) || f.IsInitOnly || f.FieldType != typeof(int)) continue;
                // The marker is set on the original alone, so finding it in the copy proves that
                // the field was carried over.
                f.SetValue(original, 12345);
                runtime.Content.Types.CopyFields(original, copy, new CloneMap());
                if (Equals(f.GetValue(copy), 12345)) faults.Add($"{type.Name}.{f.Name}: copied, though it is no authored content");
            }
        }
        Assert.Empty(faults);
        // Guards against passing because no authored field was found.
        Assert.True(checkedFields > 0);
    }
}
