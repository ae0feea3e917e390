using GlyphQuarry.Mines;
using GlyphQuarry.Words;
using static GlyphQuarry.Validation.GeometryCheck;

namespace GlyphQuarry.Validation;

/// <summary>
/// Every letter the word needs can be dug: a random word may hand one to any mine, so every mine must be within
/// reach of the start without touching a hazard or passing a wall; an authored word needs enough of each letter in
/// mines within reach.
/// </summary>
internal static class MineReachCheck
{

    public static void Check(SceneIndex scene, LevelLayout layout, WordCreator creator, ValidationReport report)
    {
        var mines = scene.Active<Mine>();
        if (mines.Count == 0) return;
        var walk = WalkableArea.From(scene, layout);
        string place = scene.PlaceOf(creator);
        if (!walk.StartsFree)
        {
            report.Add(scene.File, scene.PlaceOf(layout.Player), "the player starts where it cannot stand (off the ground, in a wall or on a hazard)");
            return;
        }
        bool Reached(Mine m) => TriggerOf(m.SceneObject) is { } f && walk.Touches(f, layout.Reach);
        if (creator.randomWordActivate)
        {
            // A random word hands each needed letter to any mine: every one must be within reach.
            foreach (var m in mines)
                if (!Reached(m)) report.Add(scene.File, scene.PlaceOf(m), "cannot be reached from the player's start without crossing a hazard or a wall, yet a random word may hand it a needed letter");
            return;
        }
        foreach (var (letter, count) in NeededLetters(creator))
        {
            int Held(Mine m) => m.lettersToSpawn.Count(c => char.ToUpperInvariant(c) == letter);
            var holders = mines.Where(m => Held(m) > 0).ToList();
            int reachable = holders.Where(Reached).Sum(Held);
            // Too few held at all is the word check's to say.
            if (reachable < count && holders.Sum(Held) >= count)
                report.Add(scene.File, place,
                    $"the word needs '{letter}' {Times(count)}, but only {Times(reachable)} in mines the player can reach from its start (held by {string.Join(", ", holders.Select(m => m.SceneObject.Name))})");
        }
    }
}
