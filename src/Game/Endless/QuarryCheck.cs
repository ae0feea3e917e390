using System.Text.Json.Nodes;

/// <summary>
/// The checks a generated quarry passes before it is served, the same ones <c>--validate</c> runs on a made level:
/// the level's rig, the word and its glyphs, reach of every rock, the start's clearance, fragile floors crossable,
/// the word's row inside the walls, and the framing (everything in view on the narrowest screen, nothing in front
/// of a letter). One line per problem.
/// </summary>
public static class QuarryCheck
{
    /// <summary>
    /// The problems of <paramref name="document"/> (named <paramref name="file"/>) with <paramref name="runtime"/>'s
    /// content; <paramref name="framing"/> is the runtime it is played in to look at its framing
    /// (<see cref="FramingCheck.ForFraming"/>), kept from one quarry to the next. The framing is looked at only
    /// when the scene's own checks find nothing.
    /// </summary>
    public static List<string> Problems(Runtime runtime, Runtime framing, JsonObject document, string file, SceneEntry entry)
    {
        var problems = SceneProblems(runtime, document, file);
        return problems.Count > 0 ? problems : FramingProblems(runtime, framing, file, entry);
    }

    /// <summary>The checks of the scene as read, without playing it.</summary>
    public static List<string> SceneProblems(Runtime runtime, JsonObject document, string file)
    {
        var report = new ValidationReport(runtime.Content.Root);
        var facts = SceneGate.Of(runtime).Facts();
        try
        {
            runtime.Content.InspectSceneDocument(document, file, roots =>
            {
                var scene = new SceneIndex(file, roots);
                FieldRangeCheck.Check(scene, report);
                LevelCheck.Check(scene, facts, report);
            });
        }
        catch (ContentException e) { report.Add(e); }
        return report.Lines;
    }

    /// <summary>The framing, looked at by playing the quarry in <paramref name="framing"/>.</summary>
    public static List<string> FramingProblems(Runtime runtime, Runtime framing, string file, SceneEntry entry)
    {
        var report = new ValidationReport(runtime.Content.Root);
        var held = new HeldInstances();
        try
        {
            var faults = FramingCheck.Take(framing, entry, FramingCheck.NarrowestWidth, FramingCheck.NarrowestHeight).Faults();
            if (faults.Count > 0) report.Add(file, "Main Camera", $"at {FramingCheck.NarrowestWidth}x{FramingCheck.NarrowestHeight}: {faults[0]}" + (faults.Count > 1 ? $" (and {faults.Count - 1} more)" : ""));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            report.Add(file, "Main Camera", $"the quarry could not be played to look at its framing: {e.Message}");
        }
        finally
        {
            // The look ran a level of its own; the game's single instances are put back as they were.
            held.Restore();
        }
        return report.Lines;
    }
}

/// <summary>The current runtime and the level manager and sound manager instances of the game, held while another runtime plays a level to look at it.</summary>
internal readonly struct HeldInstances()
{
    private readonly Runtime? _current = Runtime.Current;
    private readonly Tarvel.GameManager? _manager = Tarvel.GameManager.instance;
    private readonly Tarvel.SoundManager? _sound = Tarvel.SoundManager.instance;

    public void Restore()
    {
        _current?.MakeCurrent();
        Tarvel.GameManager.instance = _manager;
        Tarvel.SoundManager.instance = _sound;
    }
}
