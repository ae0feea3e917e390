using GlyphQuarry.Language;
using GlyphQuarry.Mines;
using GlyphQuarry.Words;
using GlyphQuarry.Words.Glyphs;
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Validation;

/// <summary>
/// Every resource, built in code or read from a file, loads; the letter glyphs can be printed; the mine and letter
/// material tables and the particle colour pairs hold one entry per mine kind, in <see cref="MineMaterials"/>
/// order; the word catalogue is well formed and printable.
/// </summary>
internal sealed class ResourceCheck(ContentLibrary content, ValidationReport report)
{
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);

    public ContentFacts Run()
    {
        foreach (var path in content.ResourcePaths()) LoadOrReport(path);
        var facts = new ContentFacts();
        CheckGlyphs(facts);
        CheckMaterialTable(GetMineMaterials.FOLDER, "mine materials");
        facts.LetterMaterials = CheckMaterialTable(GetLetterMaterials.FOLDER, "letter materials");
        CheckParticleColours();
        CheckCatalogues(facts);
        return facts;
    }

    private void LoadOrReport(string path)
    {
        try
        {
            var asset = content.Load<object>(path);
            // Numbers written in files keep to their ranges; a template is checked as a scene of its own.
            if (asset is null || content.IsBuiltInCode(path)) return;
            if (asset is SceneObject template) FieldRangeCheck.Check(new SceneIndex(Name(path), template), report);
            else FieldRangeCheck.CheckAsset(asset, Name(path), report);
        }
        catch (ContentException e)
        {
            _failed.Add(path);
            report.Add(e);
        }
        catch (Exception e) when (content.IsBuiltInCode(path))
        {
            _failed.Add(path);
            report.Add(Name(path), "", $"cannot be built ({e.GetType().Name}: {e.Message})");
        }
    }

    /// <summary>The resource, or null when there is none or it failed to load (that failure is reported already).</summary>
    private T? Loaded<T>(string path) where T : class => _failed.Contains(path) ? null : content.Load<T>(path);

    private string Name(string path) => ValidationReport.ResourceName(content, path);

    private void CheckGlyphs(ContentFacts facts)
    {
        foreach (char c in LetterOutlines.LETTERS)
        {
            string path = GetAlphabet.FOLDER + c;
            var glyph = Loaded<SceneObject>(path);
            if (glyph == null) continue;
            facts.Glyphs.Add(c);
            // The word paints its printed letters, the mine its thrown letters, through this renderer.
            if (glyph.GetComponentInChildren<MeshRenderer>(includeInactive: true) == null)
                report.Add(Name(path), "", "the glyph has no MeshRenderer to show the letter's material");
        }
    }

    /// <summary>Entry i of the table belongs to mine kind i, so the first six must be named after the kinds in order.</summary>
    private int CheckMaterialTable(string folder, string what)
    {
        // A material that failed to load is said already; it still holds its place in the table.
        var paths = content.ResourcePaths(folder).Where(p => _failed.Contains(p) || Loaded<Material>(p) != null).ToList();
        int kinds = ContentFacts.MineKinds;
        if (paths.Count < kinds)
        {
            report.Add($"Resources/{folder}", "", $"holds {paths.Count} {what}; each of the {kinds} {ContentFacts.MineKindRange} needs one, in that order");
            return paths.Count;
        }
        for (int i = 0; i < kinds; i++)
        {
            string name = paths[i][(paths[i].LastIndexOf('/') + 1)..];
            string kind = ((MineMaterials)i).ToString();
            if (name != kind)
                report.Add(Name(paths[i]), "", $"it loads as entry {i} of the {what}, where MineMaterials {i} is {kind}; name the files after the mine kinds");
        }
        return paths.Count;
    }

    private void CheckParticleColours()
    {
        string path = DataAssetPaths.MINE_PARTICLE_COLOR;
        string file = Name(path);
        if (_failed.Contains(path)) return;
        var asset = content.Load<object>(path);
        if (asset is not MineParticlesColors colours)
        {
            report.Add(file, "", asset is null
                ? "missing: mines and carried letters take their particle colours from it"
                : $"is a {asset.GetType().Name}, not a MineParticlesColors");
            return;
        }
        var list = colours.mineParticlesColors;
        int kinds = ContentFacts.MineKinds;
        if (list.Count != kinds)
            report.Add(file, "mineParticlesColors", $"holds {list.Count} colour pairs; each of the {kinds} {ContentFacts.MineKindRange} needs one, at its own position");
        for (int i = 0; i < Math.Min(list.Count, kinds); i++)
        {
            if ((int)list[i].mineMaterials != i)
                report.Add(file, $"mineParticlesColors[{i}]", $"the pair is marked {list[i].mineMaterials}, but lookups go by position and position {i} colours {(MineMaterials)i} mines");
        }
    }

    // Every language's catalogue by the same checks; the longest word and the most blanks of each difficulty are
    // the most of them all, so a level that holds those holds every language's words.
    private void CheckCatalogues(ContentFacts facts)
    {
        foreach (var language in GameLanguages.All) CheckCatalogue(facts, DataAssetPaths.WordPoolingOf(language));
    }

    private void CheckCatalogue(ContentFacts facts, string path)
    {
        string file = Name(path);
        if (_failed.Contains(path)) return;
        var asset = content.Load<object>(path);
        if (asset is not WordPool pool)
        {
            report.Add(file, "", asset is null ? "missing: random levels draw their words from it" : $"is a {asset.GetType().Name}, not a WordPool");
            return;
        }
        foreach (var problem in WordCatalogueCheck.Check(pool, file)) report.Add(problem.File, problem.Place, problem.Problem);

        // A missing glyph is said once per letter.
        var words = pool.words;
        var letters = new SortedSet<char>(words.SelectMany(w => w.fullWord ?? "").Where(char.IsLetter));
        foreach (char c in letters)
        {
            if (facts.HasGlyph(c)) continue;
            int first = words.FindIndex(w => (w.fullWord ?? "").Contains(c));
            if (first < 0) continue;
            int count = words.Count(w => (w.fullWord ?? "").Contains(c));
            report.Add(file, "words", $"'{c}' is in {count} words (first words[{first}] \"{words[first].fullWord}\") and has no glyph ({GetAlphabet.FOLDER}{c})");
        }
        foreach (var w in words)
        {
            int level = (int)GetRandomWord.LevelOf(w.fullWord);
            facts.MostBlanks[level] = Math.Max(facts.MostBlanks[level], (w.puzzleWord ?? "").Count(ch => ch == '_'));
            if ((w.puzzleWord ?? "").Length > facts.LongestWord[level].Length) facts.LongestWord[level] = w.puzzleWord!;
        }
    }
}
