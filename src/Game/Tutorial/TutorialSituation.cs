using GlyphQuarry.GameFlow;
using GlyphQuarry.Mines;
using GlyphQuarry.Words;

namespace GlyphQuarry.Tutorial;

/// <summary>
/// What the tutorial looks at to time its panels: how close the player is to a rock, whether letters lie loose or
/// hang on the rope, and what the player has already done (walked, dug a rock, carried a letter, filled a blank), so that a
/// lesson the player has already learnt by doing is not shown any more.
/// </summary>
public sealed class TutorialSituation
{
    /// <summary>How near the middle of a rock the player must come for the dig lesson: a rock's reach and a step or two.</summary>
    public const float NearRockDistance = 2.2f;

    private readonly List<Mine> _mines = new();
    private readonly List<Letter> _letters = new();
    private int _letterLayer = -1;
    private int _openBlanksAtStart = -1;
    private int _rocksAtStart = -1;

    /// <summary>How far from where the level started the player must have walked to know how to walk.</summary>
    public const float WalkedDistance = 1.5f;

    private Vector3? _start;

    public bool NearRock { get; private set; }
    public bool LettersLoose { get; private set; }
    public bool LettersCarried { get; private set; }

    public bool HasWalked { get; private set; }
    public bool HasDug { get; private set; }
    public bool HasCarried { get; private set; }
    public bool HasDelivered { get; private set; }

    /// <summary>Looks at the level as it stands this frame.</summary>
    public void Look(Runtime runtime, BaseGameController level)
    {
        if (_letterLayer < 0) _letterLayer = runtime.Layers.NameToLayer(Constants.Layers.LETTER);
        var player = level.playerController;
        var at = player != null ? player.Transform.Position : Vector3.Zero;
        if (player != null)
        {
            _start ??= at;
            var walked = at - _start.Value;
            if (walked.X * walked.X + walked.Z * walked.Z > WalkedDistance * WalkedDistance) HasWalked = true;
        }

        NearRock = false;
        _mines.Clear();
        runtime.FindObjectsOfType(_mines);
        int standing = 0;
        foreach (var mine in _mines)
        {
            if (mine.isDigged) { HasDug = true; continue; }
            standing++;
            if (player == null) continue;
            if (mine.isDigging) { NearRock = true; continue; }
            var d = mine.Transform.Position - at;
            if (d.X * d.X + d.Z * d.Z < NearRockDistance * NearRockDistance) NearRock = true;
        }

        // A rock that burst and went away between two looks was dug all the same.
        if (_rocksAtStart < 0) _rocksAtStart = standing;
        if (standing < _rocksAtStart) HasDug = true;

        LettersLoose = false;
        _letters.Clear();
        runtime.FindObjectsOfType(_letters);
        foreach (var letter in _letters)
            if (letter.SceneObject.Layer == _letterLayer) { LettersLoose = true; break; }

        LettersCarried = false;
        var rope = player != null ? player.GetRopeStack : null;
        if (rope != null)
            foreach (var bone in rope.stackBones)
                if (bone.letter != null) { LettersCarried = true; break; }
        if (LettersCarried) HasCarried = true;

        int open = level.word != null ? level.word.blankLetters.Count : 0;
        if (_openBlanksAtStart < 0) _openBlanksAtStart = open;
        if (open < _openBlanksAtStart) HasDelivered = true;
    }

    /// <summary>The moment has come (the caller checks the time for <see cref="TutorialMoment.Opening"/>).</summary>
    public bool Holds(TutorialMoment moment) => moment switch
    {
        TutorialMoment.NearRock => NearRock,
        TutorialMoment.LettersLoose => LettersLoose && !LettersCarried,
        TutorialMoment.LettersCarried => LettersCarried,
        _ => true,
    };

    /// <summary>The player has already done what the moment's lesson teaches.</summary>
    public bool Learnt(TutorialMoment moment) => moment switch
    {
        TutorialMoment.Opening => HasWalked,
        TutorialMoment.NearRock => HasDug,
        TutorialMoment.LettersLoose => HasCarried,
        _ => HasDelivered,
    };
}
