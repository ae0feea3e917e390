using Quarry.Engine.Rendering;
using Tarvel;

/// <summary>
/// Lays out the level's word before its first frame: picks the word (authored, or drawn from the catalogue),
/// centres the row, prints the given letters as glyphs, records every blank in <see cref="Word"/> and aims the
/// word camera at the middle of the row.
/// </summary>
public class WordCreator : Behaviour
{
    private const float CentringPerCharacter = 0.3f;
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

    public bool RandomWordActivation => randomWordActivate;

    protected override void OnStart()
    {
        var controller = GameManager.instance?.GetActiveController();
        if (controller != null)
        {
            getAlphabet = controller.GetComponent<GetAlphabet>();
            letterMaterials = controller.GetComponent<GetLetterMaterials>();
        }
        myWord = GetComponent<Word>();
        ChooseWord();
        int m = fullCharList!.Length;
        Transform.Position -= new Vector3(CentringPerCharacter * m, 0f, 0f);
        CreateWord(controller);
    }

    /// <summary>The puzzle and full texts of the level: the authored ones, or a random catalogue word.</summary>
    public void ChooseWord()
    {
        string puzzle = puzzleWord ?? "";
        string full = fullWord ?? "";
        if (randomWordActivate)
        {
            var picked = SceneObject.AddComponent<GetRandomWord>().GetWord(wordLevel);
            puzzle = picked.puzzleWord ?? "";
            full = picked.fullWord ?? "";
        }
        puzzleCharList = puzzle.ToCharArray();
        fullCharList = full.ToCharArray();
    }

    private void CreateWord(GameController? controller)
    {
        var mat = MaterialForGlyphs();
        var start = Transform.Position;
        int n = puzzleCharList!.Length;
        for (int i = 0; i < n; i++)
        {
            var p = start + new Vector3(i * spaceBetweenLetters, 0f, 0f);
            char c = puzzleCharList[i];
            if (c == ' ') continue;
            if (c == '_') AddBlank(i, p);
            else PrintGlyph(char.ToUpperInvariant(c), p, mat);
        }
        // The mean of all character positions; an empty word has none, so the camera looks at its start.
        float middle = n > 0 ? spaceBetweenLetters * (n - 1) / 2f : 0f;
        if (controller != null && controller.cameraController != null)
            controller.cameraController.ChangeOffsetOf(CamerasType.WordCam, new Vector3(middle, 3f, -1.5f * n));
    }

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
