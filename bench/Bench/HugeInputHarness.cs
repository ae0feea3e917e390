using System.Diagnostics;
using System.Text;
using GlyphQuarry.Boot;
using GlyphQuarry.Validation;
using Quarry.Engine.Replays;

namespace Quarry.Bench;

/// <summary>
/// How the game meets inputs far past anything it ships: a scene file of many trivial objects through
/// <c>--validate</c> (time, one line), and a replay of millions of lines (time, memory, one line). Run it on one
/// core to see the figure a slow machine sees: <c>taskset -c 0 dotnet run -c Release --project bench/Bench -- huge-inputs</c>.
/// </summary>
public static class HugeInputHarness
{
    public static int Run(string[] args)
    {
        int[] sizes = args.Any(a => a.All(char.IsAsciiDigit)) ? args.Where(a => a.All(char.IsAsciiDigit)).Select(int.Parse).ToArray() : [4_000, 40_000, 1_000_000];
        string shape = args.FirstOrDefault(a => !a.All(char.IsAsciiDigit)) ?? "same";
        foreach (int objects in sizes) ValidateScene(objects, shape);
        ReadReplay(5_000_000);
        return 0;
    }

    /// <summary>Objects of their own names ("named", "level": after a level's own), all of one name ("same"), or each with a component ("prop").</summary>
    private static void ValidateScene(int objects, string shape)
    {
        string root = CopyContent();
        try
        {
            // "level": the shipped level with the trivial objects after its own.
            string shipped = File.ReadAllText(Path.Combine(root, "Scenes", "Level03.json"));
            var text = new StringBuilder(shape == "level" ? shipped[..(shipped.LastIndexOf(']'))] + ",\n" : "{\"objects\": [\n");
            for (int i = 0; i < objects; i++)
            {
                text.Append(i == 0 ? "" : ",");
                text.Append(shape switch
                {
                    "same" => "{\"name\":\"o\"}",
                    "prop" => $"{{\"name\": \"o{i}\", \"components\": [{{\"type\": \"BoxCollider\"}}]}}",
                    _ => $"{{\"name\":\"o{i}\"}}",
                });
            }
            text.Append("]}\n");
            File.WriteAllText(Path.Combine(root, "Scenes", "Level03.json"), text.ToString());
            var output = new StringWriter();
            var clock = Stopwatch.StartNew();
            int code = ContentValidator.Main(output, root);
            clock.Stop();
            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Console.WriteLine($"--validate, a scene of {objects:N0} {shape} objects ({text.Length / 1e6:0.0} MB): {clock.Elapsed.TotalSeconds:0.00} s, exit {code}, {lines.Length} line(s); first: {lines.FirstOrDefault()}");
        }
        finally { Directory.Delete(Path.GetDirectoryName(root)!, recursive: true); }
    }

    private static void ReadReplay(int lines)
    {
        string file = Path.Combine(Path.GetTempPath(), $"gq-bench-{Environment.ProcessId}.replay");
        try
        {
            using (var w = new StreamWriter(file))
            {
                w.WriteLine(InputRecording.HeaderLine(new RecordingHeader { Seed = 1, StartScene = 1 }));
                for (int i = 0; i < lines; i++) w.WriteLine("0.016666668 4 270 480 0 0 540 960");
            }
            GC.Collect();
            long before = GC.GetTotalMemory(forceFullCollection: true);
            var clock = Stopwatch.StartNew();
            string result;
            try { result = $"{InputRecording.Read(file).Frames.Count:N0} frames"; }
            catch (InvalidDataException e) { result = e.Message; }
            clock.Stop();
            long peak = Process.GetCurrentProcess().PeakWorkingSet64;
            Console.WriteLine($"--replay of {lines:N0} lines ({new FileInfo(file).Length / 1e6:0} MB): {clock.Elapsed.TotalSeconds:0.00} s, heap before {before / 1e6:0} MB, peak working set {peak / 1e6:0} MB: {result}");
        }
        finally { File.Delete(file); }
    }

    private static string CopyContent()
    {
        string root = Path.Combine(Path.GetTempPath(), $"gq-bench-{Guid.NewGuid():N}", "Content");
        foreach (var f in Directory.EnumerateFiles(GameBoot.DefaultContentRoot, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(root, Path.GetRelativePath(GameBoot.DefaultContentRoot, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        return root;
    }
}
