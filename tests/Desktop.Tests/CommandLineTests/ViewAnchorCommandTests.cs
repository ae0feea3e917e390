/*
 * Copies the default JSON content into a folder of its own, breaks at most one thing in the copy
 * and runs `CommandLine.SetViewAnchors` on it with captured writers. A row fails either through
 * its level number or through its breakage, never both. All rows then share the same checks on
 * exit code, line count and prefix.
 */
using GlyphQuarry.Boot;

namespace Quarry.Desktop.Tests.CommandLineTests;

/// <summary><c>--set-view-anchors</c> on a level it cannot do or a scene broken any way: one line and exit code 6, never a trace.</summary>
public sealed partial class CommandLineTests
{
    [Theory]
    [InlineData(0, "", "build index 0 is the first scene")]
    [InlineData(-1, "", "the build lists")]
    [InlineData(99, "", "the build lists")]
    [InlineData(3, "cut in half", "")]
    [InlineData(3, "no JSON at all", "")]
    [InlineData(3, "no camera controller", "no object carries a camera controller")]
    [InlineData(3, "objects is a number", "")]
    [InlineData(3, "a folder", "")]
    [InlineData(3, "an empty file", "")]
    [InlineData(3, "no build list", "")]
    public void SetViewAnchors_OnWhatItCannotDo_IsOneLineAndExitSix(int level, string breakage, string says)
    {
        string root = Path.Combine(_dataDir, "Content");
        foreach (var f in Directory.EnumerateFiles(GameBoot.DefaultContentRoot, "*.json", SearchOption.AllDirectories))
        {
            string to = Path.Combine(root, Path.GetRelativePath(GameBoot.DefaultContentRoot, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        string scene = Path.Combine(root, "Scenes", "Level03.json");
        string text = File.ReadAllText(scene);
        // An empty `breakage` matches no case, so the copy stays whole and the level number alone
        // must cause the refusal.
        switch (breakage)
        {
            case "cut in half": File.WriteAllText(scene, text[..(text.Length / 2)]); break;
            case "no JSON at all": File.WriteAllText(scene, "this is no scene"); break;
            case "no camera controller": File.WriteAllText(scene, """{ "objects": [ { "name": "Alone" } ] }"""); break;
            case "objects is a number": File.WriteAllText(scene, """{ "objects": 5 }"""); break;
            case "a folder": File.Delete(scene); Directory.CreateDirectory(scene); break;
            case "an empty file": File.WriteAllText(scene, ""); break;
            case "no build list": File.Delete(Path.Combine(root, "build.json")); break;
        }
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = CommandLine.SetViewAnchors(level, root, stdout, stderr);

        Assert.Equal(CommandLine.ExitAuthoringFailed, code);
        // A stack trace would split into several elements and fail `Single`. Silence still splits
        // into one empty string, so it is the prefix check that catches a missing message.
        string line = Assert.Single(stderr.ToString().TrimEnd('\n').Split('\n'));
        Assert.StartsWith($"glyph-quarry: --set-view-anchors {level}: ", line);
        // Every string contains the empty one, so rows with an empty `says` leave the wording
        // open.
        Assert.Contains(says, line);
    }
}
