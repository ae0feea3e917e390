using System.Runtime.Intrinsics.Arm;
using System.Runtime.Intrinsics.X86;

namespace Quarry.Engine.Replays;

/// <summary>
/// Everything besides the input that decides how a recorded game goes: the random seed, the starting scene (its build
/// index and name, so a recording made for another build is refused), the stored values that steer level choice,
/// the game's version and the processor's vector instructions (the physics may round differently without them).
/// </summary>
public sealed record RecordingHeader
{
    public int Seed { get; init; }
    public int StartScene { get; init; }

    /// <summary>Name of the starting scene when recorded; empty in recordings that predate it.</summary>
    public string SceneName { get; init; } = "";

    /// <summary>Stored whole numbers the game started from (progress); a replay plays in a store holding just these.</summary>
    public IReadOnlyDictionary<string, int> Stored { get; init; } = new Dictionary<string, int>();

    public string GameVersion { get; init; } = "";

    /// <summary>The vector instructions this process uses, as <see cref="ThisProcessor"/> names them.</summary>
    public string Processor { get; init; } = "";

    /// <summary>The widest vector instruction sets the runtime uses here (turned off ones, e.g. by DOTNET_EnableAVX2=0, are left out).</summary>
    public static string ThisProcessor()
    {
        var sets = new List<string>();
        if (Avx512F.IsSupported) sets.Add("avx512f");
        if (Avx2.IsSupported) sets.Add("avx2");
        if (Avx.IsSupported) sets.Add("avx");
        if (Fma.IsSupported) sets.Add("fma");
        if (Sse41.IsSupported) sets.Add("sse4.1");
        if (AdvSimd.IsSupported) sets.Add("neon");
        return sets.Count == 0 ? "scalar" : string.Join(' ', sets);
    }
}
