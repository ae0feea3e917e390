using GlyphQuarry.Cameras;
using GlyphQuarry.Daily;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Language;
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Words;

/// <summary>
/// Lays out the level's word before its first frame: picks the word (authored, or drawn from the catalogue),
/// prints the given letters as glyphs in a row centred on the word object, records every blank in
/// <see cref="Word"/> and aims the word camera at the middle of the row.
/// </summary>
/// <remarks>
/// The row's middle stays on the word object whatever the spacing and the length, so the word's trigger (the
/// delivery area) and its plinth, authored around the object, lie under the whole row. Shifting the object by a
/// fixed amount per character would centre the row for only one spacing.
/// </remarks>
public class WordCreator : Behaviour
{
    private static readonly Quaternion GlyphRotation = Angles.Euler(0f, 180f, 0f);

    [Transient] public GetAlphabet? getAlphabet;
    [Transient] public GetLetterMaterials? letterMaterials;
    public string? puzzleWord;
    public string? fullWord;
    public bool randomWordActivate = true;
    public float spaceBetweenLetters;
    [Transient] public char[]? puzzleCharList;
    [Transient] public char[]? fullCharList;
    public WordLevel wordLevel = WordLevel.Easy;
    public int wordMaterial;
    [Transient] public Word? myWord;

    /// <summary>The authored word in the other languages; a language without one plays <see cref="fullWord"/>.</summary>
    public List<TranslatedWord> translations = new();

    public bool RandomWordActivation => randomWordActivate;

    protected override void OnStart()
    {
        var controller = Level.Of(Runtime).Controller;
        if (controller != null)
        {
            getAlphabet = controller.GetComponent<GetAlphabet>();
            letterMaterials = controller.GetComponent<GetLetterMaterials>();
        }
        myWord = GetComponent<Word>();
        ChooseWord();
        CreateWord(controller);
    }

    /// <summary>The puzzle and full texts of the level: the authored ones (in the player's language), or a random catalogue word.</summary>
    public void ChooseWord()
    {
        string puzzle = puzzleWord ?? "";
        string full = fullWord ?? "";
        if (!randomWordActivate && TranslationFor(LanguageChoice.Current(Runtime)) is { } translated)
        {
            puzzle = translated.puzzleWord ?? "";
            full = translated.fullWord ?? "";
        }
        if (randomWordActivate)
        {
            var words = SceneObject.AddComponent<GetRandomWord>();
            // The daily quarry's word is the date's hard word, the same in every game on that date.
            var picked = DailyQuarry.Of(Runtime).DateIn(SceneObject.Scene) is DateOnly day
                ? words.GetWord(WordLevel.Hard, DailyQuarry.WordDraws(day))
                : words.GetWord(wordLevel);
            puzzle = picked.puzzleWord ?? "";
            full = picked.fullWord ?? "";
        }
        puzzleCharList = puzzle.ToCharArray();
        fullCharList = full.ToCharArray();
    }

    public TranslatedWord? TranslationFor(GameLanguage language)
    {
        foreach (var t in translations) if (t.language == language) return t;
        return null;
    }

    private void CreateWord(GameController? controller)
    {
        var mat = MaterialForGlyphs();
        int n = puzzleCharList!.Length;
        for (int i = 0; i < n; i++)
        {
            var p = Transform.Position + new Vector3(RowOffset(i, n, spaceBetweenLetters), 0f, 0f);
            char c = puzzleCharList[i];
            if (c == ' ') continue;
            if (c == '_') AddBlank(i, p);
            else PrintGlyph(char.ToUpperInvariant(c), p, mat);
        }
        // The camera looks at the mean of all character positions, which is the word object itself, from high
        // enough that a miner standing at the blanks does not hide the letters behind them.
        if (controller != null && controller.cameraController != null)
            controller.cameraController.ChangeOffsetOf(CamerasType.WordCam, WordCameraOffset(n));
    }

    /// <summary>
    /// Where the word camera is held from the word object for a row of <paramref name="n"/> characters: 1.5 units
    /// away for each, 60 degrees above the row (the framing backs it further away when the screen needs).
    /// </summary>
    public static Vector3 WordCameraOffset(int n) => 1.5f * n * new Vector3(0f, MathF.Sin(MathF.PI / 3f), -MathF.Cos(MathF.PI / 3f));

    /// <summary>
    /// Where character <paramref name="i"/> of a row of <paramref name="n"/> sits along x from the word object, with
    /// <paramref name="spacing"/> between neighbours: the row's mean is the object, spaces and blanks counted.
    /// </summary>
    public static float RowOffset(int i, int n, float spacing) => (i - (n - 1) / 2f) * spacing;

    private Material? MaterialForGlyphs()
    {
        var materials = letterMaterials != null ? letterMaterials.materials : [];
        if (wordMaterial >= 0 && wordMaterial < materials.Length) return materials[wordMaterial];
        Runtime.Log.Warning($"Word '{SceneObject.Path}': no letter material {wordMaterial}; the glyphs keep their own", this);
        return null;
    }

    private void AddBlank(int i, Vector3 p)
    {
        if (i >= fullCharList!.Length)
        {
            Runtime.Log.Warning($"Word '{SceneObject.Path}': the blank at {i} has no letter in the full word \"{new string(fullCharList)}\"", this);
            return;
        }
        myWord!.AddBlankLetter(new BlankLetter(char.ToUpperInvariant(fullCharList[i]), p));
    }

    private void PrintGlyph(char letter, Vector3 p, Material? mat)
    {
        var template = getAlphabet != null ? getAlphabet.GetLetter(letter) : null;
        if (template == null)
        {
            Runtime.Log.Warning($"Word '{SceneObject.Path}': no glyph for '{letter}'", this);
            return;
        }
        var glyph = Runtime.Instantiate(template, p, GlyphRotation);
        glyph.Transform.SetParent(Transform, keepWorldPose: true);
        var renderer = glyph.GetComponentInChildren<MeshRenderer>();
        if (renderer != null && mat != null) renderer.material = mat;
    }
}
