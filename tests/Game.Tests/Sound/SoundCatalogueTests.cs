using System.Reflection;
using System.Text.RegularExpressions;
using GlyphQuarry.Sound;

namespace Quarry.Game.Tests.Sound;

/// <summary>
/// The sounds are listed once (<see cref="GameSounds.Cues"/>) and played by the names of <see cref="SoundCueNames"/>:
/// every name has its sound, every sound is played somewhere in the game's code, and no call spells a name of its
/// own. Without this a missing sound is one warning at run time, and an unused one is never noticed.
/// </summary>
public class SoundCatalogueTests
{
    private static readonly string Source = RepositoryFiles.PathOf("src");

    /// <summary>The constants of <see cref="SoundCueNames"/> that name sounds (the mixer's parameters are none).</summary>
    private static List<(string Field, string Name)> CueConstants() =>
        typeof(SoundCueNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (f.Name, (string)f.GetRawConstantValue()!))
            .Where(c => !GameSounds.MixerParameters.Contains(c.Item2))
            .ToList();

    /// <summary>The game's code, without the two files that define the names and the sounds.</summary>
    private static IEnumerable<(string File, string Text)> CodeThatPlays() =>
        Directory.EnumerateFiles(Source, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Where(f => Path.GetFileName(f) is not (nameof(SoundCueNames) + ".cs" or nameof(GameSounds) + ".cs"))
            .Select(f => (Path.GetRelativePath(RepositoryFiles.Root, f), File.ReadAllText(f)));

    [Fact]
    public void EveryCueName_HasItsSound_AndEverySoundItsName()
    {
        var names = CueConstants().Select(c => c.Name).ToList();
        var sounds = GameSounds.Cues.Select(c => c.Name).ToList();

        Assert.Equal(sounds.Count, sounds.Distinct().Count());
        Assert.Empty(names.Except(sounds).Select(n => $"'{n}' is a cue name with no sound in GameSounds.Cues"));
        Assert.Empty(sounds.Except(names).Select(n => $"the sound '{n}' has no name in SoundCueNames"));
    }

    [Fact]
    public void EverySound_IsPlayedSomewhere_AndNoCallSpellsItsOwnName()
    {
        var code = CodeThatPlays().ToList();
        Assert.NotEmpty(code);
        var unused = CueConstants()
            .Where(c => !code.Any(f => Regex.IsMatch(f.Text, $@"\bSoundCueNames\.{c.Field}\b")))
            .Select(c => $"the sound '{c.Name}' (SoundCueNames.{c.Field}) is never played");

        var spelled = new Regex(@"\b(Play|Stop|Mute|Has|SetSoundVolume)\(\s*""");
        var own = code.SelectMany(f => f.Text.Split('\n').Select((line, i) => (f.File, Line: i + 1, Text: line)))
            .Where(l => spelled.IsMatch(l.Text))
            .Select(l => $"{l.File}:{l.Line}: spells a sound's name; use SoundCueNames");
        Assert.Empty(unused.Concat(own));
    }
}
