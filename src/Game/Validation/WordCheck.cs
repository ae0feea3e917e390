using GlyphQuarry.GameFlow;
using GlyphQuarry.Language;
using GlyphQuarry.Mines;
using GlyphQuarry.Words;

namespace GlyphQuarry.Validation;

/// <summary>
/// The level's word and its mines: a letter material for the printed word, a glyph for every letter that is
/// printed or thrown out, a well-formed authored word whose blanks the mines can fill, enough mines for the
/// blanks of a random word, and mines whose kind indexes the material tables.
/// </summary>
internal static class WordCheck
{
    /// <summary>
    /// The controller may be null when the level has none; only the WordCreator test depends on it,
    /// and words, creators and mines are still checked across the scene.
    /// </summary>
    public static void Check(SceneIndex scene, GameController? controller, ContentFacts facts, ValidationReport report)
    {
        // Only active mines count towards filling blanks, because those are what the game's scene
        // queries find. The loop at the end goes through inactive mines as well, so their own
        // wiring is still checked.
        var mines = scene.Active<Mine>();
        if (controller != null && controller.word != null && controller.word.GetComponent<WordCreator>() == null)
            report.Add(scene.File, scene.PlaceOf(controller.word), "no WordCreator beside the level's word to lay it out");
        foreach (var word in scene.All<Word>())
        {
            // One trigger among the object's colliders is enough; a solid collider beside it does
            // no harm to this test.
            if (!word.SceneObject.Components.OfType<Collider>().Any(c => c.isTrigger))
                report.Add(scene.File, scene.PlaceOf(word), "no trigger collider for the player to walk into");
        }
        foreach (var creator in scene.All<WordCreator>()) CheckCreator(scene, creator, mines, facts, report);
        foreach (var mine in scene.All<Mine>()) CheckMine(scene, mine, facts, report);
    }

    private static void CheckCreator(SceneIndex scene, WordCreator creator, List<Mine> mines, ContentFacts facts, ValidationReport report)
    {
        string place = scene.PlaceOf(creator);
        if (creator.wordMaterial < 0 || creator.wordMaterial >= facts.LetterMaterials)
            report.Add(scene.File, place, $"wordMaterial {creator.wordMaterial} is outside the letter materials (0..{facts.LetterMaterials - 1})");

        if (creator.randomWordActivate)
        {
            // A difficulty outside the three is served the first easy word.
            var level = Enum.IsDefined(creator.wordLevel) ? creator.wordLevel : WordLevel.Easy;
            int blanks = facts.MostBlanks[(int)level];
            int needed = Math.Max(1, blanks);
            if (mines.Count < needed)
                report.Add(scene.File, place, $"a random {level} word has up to {blanks} blanks, each handed to a mine, but the level has {Count(mines.Count, "mine")}");
            return;
        }

        string full = creator.fullWord ?? "";
        string puzzle = creator.puzzleWord ?? "";
        if (ReportMissingGlyphs(scene, place, full, puzzle, facts, report)) return;
        var problems = WordCatalogueCheck.ProblemsOf(new WordList(full, puzzle)).ToList();
        foreach (var problem in problems) report.Add(scene.File, place, problem);
        if (problems.Count > 0) return;
        ReportUnfillableBlanks(scene, place, full, puzzle, mines, report);
        // Translations are held to the level's own word, once that is sound.
        CheckTranslations(scene, creator, facts, report);
    }

    /// <summary>
    /// A translated word plays in the same level: well formed, printable, its blanks taking the very letters of the
    /// level's own word (which the mines hold, the nearest among them) and no longer (the row and the delivery area
    /// are made for that length). One per language.
    /// </summary>
    private static void CheckTranslations(SceneIndex scene, WordCreator creator, ContentFacts facts, ValidationReport report)
    {
        string blanks = BlankLetters(creator.fullWord ?? "", creator.puzzleWord ?? "");
        var seen = new HashSet<GameLanguage>();
        for (int i = 0; i < creator.translations.Count; i++)
        {
            var t = creator.translations[i];
            string place = $"{scene.PlaceOf(creator)} translations[{i}] ({t.language})";
            string full = t.fullWord ?? "", puzzle = t.puzzleWord ?? "";
            if (!Enum.IsDefined(t.language) || t.language == GameLanguage.English)
                report.Add(scene.File, place, "names no other language (German, French or Spanish)");
            else if (!seen.Add(t.language))
                report.Add(scene.File, place, $"is the second word for {t.language}");
            if (ReportMissingGlyphs(scene, place, full, puzzle, facts, report)) continue;
            var problems = WordCatalogueCheck.ProblemsOf(new WordList(full, puzzle)).ToList();
            foreach (var problem in problems) report.Add(scene.File, place, problem);
            if (problems.Count > 0) continue;
            if (BlankLetters(full, puzzle) is var theirs && theirs != blanks)
                report.Add(scene.File, place, $"its blanks take \"{theirs}\", the level's word's take \"{blanks}\": the mines hold only those");
            if (puzzle.Length > (creator.puzzleWord ?? "").Length)
                report.Add(scene.File, place, $"\"{puzzle}\" is longer than the level's word \"{creator.puzzleWord}\", whose row the level is made for");
        }
    }

    /// <summary>The letters under the blanks, sorted: two words whose blanks take the same letters give the same text.</summary>
    private static string BlankLetters(string full, string puzzle)
    {
        var letters = new List<char>();
        for (int i = 0; i < puzzle.Length && i < full.Length; i++) if (puzzle[i] == '_') letters.Add(char.ToUpperInvariant(full[i]));
        letters.Sort();
        return new string(letters.ToArray());
    }

    /// <summary>Every printed letter and every blank's letter needs a glyph; each missing one is said once.</summary>
    private static bool ReportMissingGlyphs(SceneIndex scene, string place, string full, string puzzle, ContentFacts facts, ValidationReport report)
    {
        var said = new HashSet<char>();
        for (int i = 0; i < puzzle.Length; i++)
        {
            char p = puzzle[i];
            if (p == ' ') continue;
            bool blank = p == '_';
            // A blank past the end of the full word has no letter to look up, so it is passed over
            // here.
            if (blank && i >= full.Length) continue;
            // A blank takes its letter from the full word, a printed position from the puzzle. For
            // "CAT" with "C_T", the letters looked up are C, A and T.
            char c = blank ? full[i] : p;
            // The glyph test comes first, so only missing letters enter the set; that is why a
            // non-empty set at the end means something was reported.
            if (facts.HasGlyph(c) || !said.Add(char.ToUpperInvariant(c))) continue;
            string where = blank ? $"fullWord \"{full}\" has '{c}' at {i}, under a blank," : $"puzzleWord \"{puzzle}\" prints '{c}' at {i},";
            report.Add(scene.File, place, $"{where} which has no glyph ({GetAlphabet.FOLDER}{char.ToUpperInvariant(c)})");
        }
        return said.Count > 0;
    }

    /// <summary>An authored word's blanks are filled only from what its mines hold.</summary>
    private static void ReportUnfillableBlanks(SceneIndex scene, string place, string full, string puzzle, List<Mine> mines, ValidationReport report)
    {
        // Letters are totalled over all the given mines in upper case, so one mine holding 'a' and
        // another holding 'A' make two of 'A'.
        var held = new Dictionary<char, int>();
        foreach (var mine in mines)
            foreach (char c in mine.lettersToSpawn) held[char.ToUpperInvariant(c)] = held.GetValueOrDefault(char.ToUpperInvariant(c)) + 1;
        // Sorted so that shortages are reported in letter order. "BANANA" with "B_N_N_" needs 'A'
        // three times; mines holding it twice are reported, and a letter no mine holds counts as
        // 0.
        var needed = new SortedDictionary<char, int>();
        for (int i = 0; i < puzzle.Length; i++)
            if (puzzle[i] == '_') needed[full[i]] = needed.GetValueOrDefault(full[i]) + 1;
        foreach (var (letter, count) in needed)
        {
            int have = held.GetValueOrDefault(letter);
            if (have < count)
                report.Add(scene.File, place, $"the blanks need '{letter}' {Times(count)}, the level's mines hold it {Times(have)}: the word cannot be completed");
        }
    }

    private static void CheckMine(SceneIndex scene, Mine mine, ContentFacts facts, ValidationReport report)
    {
        string place = scene.PlaceOf(mine);
        if (!Enum.IsDefined(mine.mineMaterial))
            report.Add(scene.File, place, $"mineMaterial {(int)mine.mineMaterial} is outside {ContentFacts.MineKindRange}");
        // Repeats of a missing letter within this mine are reported once, at the first index; the
        // set is new for each mine, so another mine with the same letter gets its own line.
        var said = new HashSet<char>();
        for (int i = 0; i < mine.lettersToSpawn.Count; i++)
        {
            char c = mine.lettersToSpawn[i];
            if (!facts.HasGlyph(c) && said.Add(c))
                report.Add(scene.File, place, $"lettersToSpawn[{i}] '{c}' has no glyph ({GetAlphabet.FOLDER}{char.ToUpperInvariant(c)}) to throw out");
        }
        if (mine.GetComponent<Collider>() == null)
            report.Add(scene.File, place, "no collider on the mine for the player to walk into");
        if (mine.Transform.ChildCount == 0)
            report.Add(scene.File, place, "the mine has no children; child 0 is the rock body that shrinks while it is dug");
    }

    private static string Count(int n, string what) => n == 1 ? $"1 {what}" : $"{n} {what}s";

    private static string Times(int n) => n == 1 ? "once" : $"{n} times";
}
