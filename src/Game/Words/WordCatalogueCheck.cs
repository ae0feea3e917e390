namespace GlyphQuarry.Words;

/// <summary>
/// Checks a word catalogue before any level uses it: every entry well formed (same length, blanks only on
/// letters, upper-case letters as the language writes them, accents included, single spaces between words, at
/// least one blank), no entry repeated,
/// every difficulty served. One problem per message, naming the file and the entry.
/// </summary>
public static class WordCatalogueCheck
{
    /// <summary>The shipped catalogue of this runtime's content, loading problems included.</summary>
    public static List<ContentException> Check(Runtime runtime)
    {
        string file = $"Resources/{DataAssetPaths.WORD_POOLING}.json";
        try
        {
            var pool = runtime.Content.Load<WordPool>(DataAssetPaths.WORD_POOLING);
            return pool is null ? [new ContentException(file, "", "missing: random levels draw their words from it")] : Check(pool, file);
        }
        catch (ContentException e)
        {
            return [e];
        }
    }

    public static List<ContentException> Check(WordPool pool, string file) => Check(pool.words, file);

    public static List<ContentException> Check(IReadOnlyList<WordList> words, string file)
    {
        var problems = new List<ContentException>();
        var firstIndexOf = new Dictionary<string, int>(StringComparer.Ordinal);
        var served = new bool[3];
        for (int i = 0; i < words.Count; i++)
        {
            var entry = words[i];
            string place = $"words[{i}] (\"{entry.fullWord}\" / \"{entry.puzzleWord}\")";
            foreach (string problem in ProblemsOf(entry)) problems.Add(new ContentException(file, place, problem));
            string full = entry.fullWord ?? "";
            if (full.Length == 0) continue;
            if (firstIndexOf.TryGetValue(full, out int first)) problems.Add(new ContentException(file, place, $"repeats words[{first}]"));
            else firstIndexOf[full] = i;
            served[(int)GetRandomWord.LevelOf(full)] = true;
        }
        if (!served[(int)WordLevel.Easy]) problems.Add(new ContentException(file, "words", "holds no Easy word (5 characters or fewer, or exactly 9)"));
        if (!served[(int)WordLevel.Medium]) problems.Add(new ContentException(file, "words", "holds no Medium word (6 to 8 characters)"));
        if (!served[(int)WordLevel.Hard]) problems.Add(new ContentException(file, "words", "holds no Hard word (10 characters or more)"));
        return problems;
    }

    /// <summary>What is wrong with one entry, each fault once; nothing when it is well formed.</summary>
    public static IEnumerable<string> ProblemsOf(WordList entry)
    {
        string full = entry.fullWord ?? "";
        string puzzle = entry.puzzleWord ?? "";
        if (full.Length == 0 || puzzle.Length == 0)
        {
            yield return full.Length == puzzle.Length ? "the entry is empty" : full.Length == 0 ? "the full word is empty" : "the puzzle word is empty";
            yield break;
        }

        string? spelling = SpellingProblem(full);
        if (spelling is not null) yield return spelling;

        if (full.Length != puzzle.Length)
        {
            yield return $"the puzzle word has {puzzle.Length} characters, the full word {full.Length}";
            yield break;
        }

        for (int i = 0; i < puzzle.Length; i++)
        {
            char p = puzzle[i], f = full[i];
            string? mismatch = p switch
            {
                // Other characters that are no letter were reported with the spelling.
                '_' when f == ' ' => $"the puzzle word has a blank at {i}, where the full word has ' ', not a letter",
                ' ' when f != ' ' => $"the puzzle word has a space at {i}, where the full word has '{f}'",
                '_' or ' ' => null,
                _ when p != f => $"the puzzle word shows '{p}' at {i}, where the full word has '{f}'",
                _ => null,
            };
            if (mismatch is not null)
            {
                yield return mismatch;
                yield break;
            }
        }

        if (puzzle.IndexOf('_') < 0) yield return "the puzzle word has no blank";
    }

    private static string? SpellingProblem(string full)
    {
        for (int i = 0; i < full.Length; i++)
        {
            char c = full[i];
            if (IsLetter(c)) continue;
            if (char.IsLower(c)) return $"the full word has the lower-case '{c}' at {i}; write the letters in upper case";
            if (c != ' ') return $"the full word has '{c}' at {i}; only upper-case letters and spaces between words are printed";
            if (i == 0 || i == full.Length - 1 || full[i - 1] == ' ') return $"the full word has a space at {i}; a single space stands only between two words";
        }
        return null;
    }

    private static bool IsLetter(char c) => char.IsLetter(c) && char.IsUpper(c);
}
