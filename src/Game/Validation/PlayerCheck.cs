/*
 * Inspects the player object of a built level and adds an entry to the shared report for each
 * fault, without throwing or changing the scene. Check is the entry point: it tests the root's own
 * references and components, then passes the same report on to the character and rope checks.
 * Those two return early only where a missing piece leaves nothing further to measure, so one run
 * lists as many faults as it can. No state is kept between calls.
 */
using GlyphQuarry.Mines;
using GlyphQuarry.Player;
using GlyphQuarry.Player.Stack;

namespace GlyphQuarry.Validation;

/// <summary>
/// The player root the level controller points at: its parts wired, the components that sit on the root itself,
/// a character to choose, and a rope whose capacity its bones can hold.
/// </summary>
internal static class PlayerCheck
{
    /// <summary>
    /// The player must not be null; LevelCheck calls this only once the level controller's
    /// reference is known to be set.
    /// </summary>
    public static void Check(SceneIndex scene, PlayerController player, ValidationReport report)
    {
        string place = scene.PlaceOf(player);
        (string Name, bool Set)[] parts =
        [
            (nameof(player.hilti), player.hilti != null),
            (nameof(player.mover), player.mover != null),
            (nameof(player.digger), player.digger != null),
            (nameof(player.playerContactController), player.playerContactController != null),
            (nameof(player.ropeStack), player.ropeStack != null),
            (nameof(player.wordComparator), player.wordComparator != null),
            (nameof(player.directionArrow), player.directionArrow != null),
        ];
        foreach (var (name, set) in parts)
            if (!set) report.Add(scene.File, place, $"{name} is not set");

        // Choosing the character calls the root's own mover; the mover drives the root's body; the arrow asks the root for the nearest mine.
        if (player.GetComponent<Mover>() == null) report.Add(scene.File, place, "no Mover on the player root");
        if (player.GetComponent<Rigidbody>() == null) report.Add(scene.File, place, "no Rigidbody on the player root for the mover to drive");
        if (player.GetComponent<GetClosestMine>() == null) report.Add(scene.File, place, "no GetClosestMine on the player root for the arrow to follow");

        CheckCharacters(scene, player, report);
        // A missing rope has already been reported by the parts loop, so it is only skipped here.
        if (player.ropeStack != null) CheckRope(scene, player.ropeStack, report);
    }

    private static void CheckCharacters(SceneIndex scene, PlayerController player, ValidationReport report)
    {
        // Inactive children are searched too, so a setter on a switched-off object still counts as
        // present.
        var setter = player.SceneObject.GetComponentInChildren<CharacterSetter>(includeInactive: true);
        if (setter == null)
        {
            report.Add(scene.File, scene.PlaceOf(player), "no CharacterSetter under the player root to choose its character");
            return;
        }
        string place = scene.PlaceOf(setter);
        if (setter.characters.Length == 0)
        {
            report.Add(scene.File, place, "characters is empty: there is no model to play");
            return;
        }
        if (setter.characterIndex >= setter.characters.Length)
            report.Add(scene.File, place, $"characterIndex {setter.characterIndex} is past the {setter.characters.Length} characters");
        for (int i = 0; i < setter.characters.Length; i++)
        {
            var model = setter.characters[i];
            // An empty entry has no SceneObject to query, so the loop moves on and still checks
            // the remaining characters.
            if (model == null) { report.Add(scene.File, place, $"characters[{i}] is not set"); continue; }
            if (model.SceneObject.GetComponent<PlayerAnimatorController>() == null)
                report.Add(scene.File, place, $"characters[{i}] '{model.Name}' has no PlayerAnimatorController");
            if (model.SceneObject.GetComponent<InverseKinematic>() == null)
                report.Add(scene.File, place, $"characters[{i}] '{model.Name}' has no InverseKinematic");
        }
    }

    /// <summary>Each slot hangs on one bone and shows one segment; the chain must be as deep as there are segments.</summary>
    private static void CheckRope(SceneIndex scene, RopeStack rope, ValidationReport report)
    {
        string place = scene.PlaceOf(rope);
        // Both counts below need both parents, so each missing one is named before giving up.
        if (rope.boneParent == null || rope.meshParent == null)
        {
            if (rope.boneParent == null) report.Add(scene.File, place, "boneParent is not set");
            if (rope.meshParent == null) report.Add(scene.File, place, "meshParent is not set");
            return;
        }
        int segments = rope.meshParent.ChildCount;
        int bones = ChainDepth(rope.boneParent);
        if (bones < segments)
            report.Add(scene.File, place, $"the bone chain under '{rope.boneParent.Name}' is {bones} bones deep, fewer than the {segments} segments under '{rope.meshParent.Name}'");
        // The shorter of the two limits the rope: with 8 segments and 6 bones there are 6 slots,
        // so a capacity of 7 is reported here, on top of the entry above for the short chain.
        int slots = Math.Min(segments, bones);
        if (rope.stackCapacity > slots)
            report.Add(scene.File, place, $"stackCapacity {rope.stackCapacity} is above the rope's {slots} bones; each carried letter hangs on a bone of its own");
        else if (rope.stackCapacity < 1)
            report.Add(scene.File, place, $"stackCapacity {rope.stackCapacity}: the rope carries no letter");
    }

    /// <summary>
    /// Follows child 0 downwards and counts the steps, so the parent itself is not counted and
    /// further siblings are ignored: a parent holding A, which holds B, which holds C, gives 3, and
    /// a childless parent gives 0.
    /// </summary>
    private static int ChainDepth(Transform parent)
    {
        int depth = 0;
        for (var t = parent; t.ChildCount > 0; t = t.GetChild(0)) depth++;
        return depth;
    }
}
