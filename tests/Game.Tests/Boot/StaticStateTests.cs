using System.Reflection;
using System.Runtime.CompilerServices;
using GlyphQuarry.Boot;

namespace Quarry.Game.Tests.Boot;

/// <summary>
/// Two games in one process must not steer each other: the engine and the game keep no static field that can be
/// written after start-up. Everything a running game shares lives on its runtime (or in a table keyed by it).
/// </summary>
public sealed class StaticStateTests
{
    public static TheoryData<string> Assemblies => new() { typeof(Quarry.Engine.Runtime).Assembly.GetName().Name!, typeof(GameBoot).Assembly.GetName().Name! };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void NoStaticFieldCanBeWritten(string assemblyName)
    {
        var assembly = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == assemblyName);
        Assert.Empty(WritableStatics(assembly));
    }

    [Fact]
    public void TheCheck_NamesAWritableStatic() =>
        Assert.Contains($"{typeof(Slip).FullName}.{nameof(Slip.Shared)}", WritableStatics(typeof(Slip).Assembly));

    private static class Slip { public static int Shared; }

    /// <summary>Static fields that are neither const nor readonly, with the compiler's own lambda caches left out.</summary>
    internal static List<string> WritableStatics(Assembly assembly) =>
        assembly.GetTypes()
            .Where(t => !IsCompilerMade(t))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !f.IsInitOnly)
                .Select(f => $"{t.FullName}.{f.Name}"))
            .ToList();

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }
}
