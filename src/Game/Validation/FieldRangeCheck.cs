using System.Collections;
using GlyphQuarry.Effects;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Mines;
using GlyphQuarry.Player;
using Quarry.Engine.Cameras;
using Quarry.Engine.Particles;

namespace GlyphQuarry.Validation;

/// <summary>
/// Every number a scene gives its components stays in a range the game can live with. Counts that make
/// things before play (effect copies, particles, pooled objects) have tight ranges of their own, since a large
/// one stalls the level load; every other whole number and every float keeps within <see cref="Limit"/>, and a
/// list of a scene within <see cref="MaxListLength"/> entries. Records and lists inside a component or a data
/// asset are walked too.
/// </summary>
internal static class FieldRangeCheck
{
    /// <summary>The bound of any number without a range of its own; positions and scales share it.</summary>
    public const float Limit = ContentLimits.MaxCoordinate;

    public const int MaxListLength = 1_000;

    /// <summary>Ranges of their own, by the type that declares the field.</summary>
    private static readonly Dictionary<(Type, string), (double Min, double Max, string Why)> Ranges = new()
    {
        [(typeof(ParticleStruct), nameof(ParticleStruct.count))] = (0, 64, "each copy of the effect is made before the level starts"),
        [(typeof(ParticleEffect), nameof(ParticleEffect.maxParticles))] = (0, 2_000, "the particles are made when the effect is"),
        [(typeof(ParticleEffect), nameof(ParticleEffect.burstCount))] = (0, 2_000, "a burst makes them all in one frame"),
        [(typeof(ParticleEffect), nameof(ParticleEffect.emissionRate))] = (0, 2_000, "particles per second"),
        [(typeof(Pool), nameof(Pool.poolSize))] = (0, 1_000, "each pooled object is made before the level starts"),
        [(typeof(Mine), nameof(Mine.digTime))] = (0.01, 60, "seconds of digging"),
        [(typeof(Mine), nameof(Mine.activeDigTime))] = (0.01, 60, "seconds of digging"),
        [(typeof(CharacterSetter), nameof(CharacterSetter.characterIndex))] = (-1, 99, "an index into the characters; below 0, one at random"),
        [(typeof(Mover), nameof(Mover.moveSpeed))] = (0.1, 100, "units per second"),
        [(typeof(VirtualCamera), nameof(VirtualCamera.priority))] = (-1_000, 1_000, "camera priority"),
        [(typeof(GameManager), nameof(GameManager.levelCounts))] = (0, 999, "levels of the build; 0 counts them"),
        [(typeof(GameManager), nameof(GameManager.levelOneBuildIndex))] = (0, 999, "a build index"),
        [(typeof(GameManager), nameof(GameManager.randomLevelStartIndex))] = (0, 999, "a build index"),
    };

    public static void Check(SceneIndex scene, ValidationReport report)
    {
        foreach (var component in scene.All<Component>())
            CheckValues(ContentWalk.Values(component, scene.PlaceOf(component), MaxListLength), scene.File, report, MaxListLength);
    }

    /// <summary>The numbers of a data asset read from a file, named by its fields.</summary>
    public static void CheckAsset(object asset, string file, ValidationReport report) =>
        CheckValues(ContentWalk.Values(asset, "asset " + asset.GetType().Name), file, report, int.MaxValue);

    private static void CheckValues(IEnumerable<ContentValue> values, string file, ValidationReport report, int maxList)
    {
        foreach (var (owner, field, _, value, place) in values) CheckValue(owner, field.Name, value, place, file, report, maxList);
    }

    private static void CheckValue(Type owner, string name, object? value, string place, string file, ValidationReport report, int maxList)
    {
        switch (value)
        {
            case int or long or short or byte or float or double:
            {
                double v = Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture);
                var (min, max, why) = Ranges.TryGetValue((owner, name), out var r) ? r : (-Limit, Limit, "");
                if (!(v >= min && v <= max))
                    report.Add(file, place, $"{v.ToString(System.Globalization.CultureInfo.InvariantCulture)} is outside {min.ToString(System.Globalization.CultureInfo.InvariantCulture)} to {max.ToString(System.Globalization.CultureInfo.InvariantCulture)}{(why.Length > 0 ? $" ({why})" : "")}");
                return;
            }
            case System.Numerics.Vector2 v2: CheckVector(place, file, report, v2.X, v2.Y); return;
            case System.Numerics.Vector3 v3: CheckVector(place, file, report, v3.X, v3.Y, v3.Z); return;
            case System.Numerics.Vector4 v4: CheckVector(place, file, report, v4.X, v4.Y, v4.Z, v4.W); return;
            case IList list when list.Count > maxList:
                report.Add(file, place, $"{list.Count} entries; a scene's list holds at most {maxList}");
                return;
        }
    }
    private static void CheckVector(string place, string file, ValidationReport report, params float[] parts)
    {
        foreach (float p in parts)
        {
            if (Math.Abs(p) <= Limit) continue;
            report.Add(file, place, $"a part of {p.ToString(System.Globalization.CultureInfo.InvariantCulture)} is outside -{Limit} to {Limit}");
            return;
        }
    }
}
