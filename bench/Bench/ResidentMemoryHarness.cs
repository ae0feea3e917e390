using System.Diagnostics;

namespace Quarry.Bench;

/// <summary>
/// Resident memory of the windowed game as a player runs it: the game (the build beside this one, or a released
/// build's binary) plays Level15 at 540 × 960 (or `--size WxH`) for 900 frames (or `--frames N`) while its resident
/// size is read ten times a second; prints the peak and, at the peak, what holds it (each mapped file, the native
/// heap, anonymous memory). Linux only (it reads /proc); under Xvfb like the frame-cost harness.
/// </summary>
public static class ResidentMemoryHarness
{
    private const int DefaultFrames = 900;

    public static int Run(string[] args)
    {
        if (!OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("resident: reads /proc, so Linux only");
            return 1;
        }
        string size = "540x960", game = Path.Combine(AppContext.BaseDirectory, "GlyphQuarry");
        int frames = DefaultFrames;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--size" && i + 1 < args.Length) size = args[++i];
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out int n) && n > 0) { frames = n; i++; }
            else if (!args[i].StartsWith("--", StringComparison.Ordinal)) game = args[i];
            else
            {
                Console.Error.WriteLine($"resident: cannot read '{args[i]}': use [GAME] [--size WxH] [--frames N]");
                return 2;
            }
        }
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"resident: no game at {game}");
            return 1;
        }
        string data = Directory.CreateTempSubdirectory("glyph-quarry-resident-").FullName;
        var start = new ProcessStartInfo(game, ["--autoplay", "--levels", "15-15", "--seed", "7", "--size", size, "--frames", $"{frames}", "--data-dir", data])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        long peak = 0;
        string peakMaps = "";
        while (!process.WaitForExit(100))
        {
            try
            {
                long resident = ReadResidentKilobytes(process.Id);
                if (resident <= peak) continue;
                peak = resident;
                peakMaps = File.ReadAllText($"/proc/{process.Id}/smaps");
            }
            catch (IOException) { } // it ended between two reads
        }
        Directory.Delete(data, recursive: true);
        if (process.ExitCode != 0 || peak == 0)
        {
            Console.Error.WriteLine($"resident: the game ended with {process.ExitCode} (is there a display?)");
            return 1;
        }
        Console.WriteLine($"resident memory of {game} in Level15 at {size}, {frames} frames: peak {peak / 1024.0:0.0} MB");
        foreach (var (name, kb) in Breakdown(peakMaps).Take(16)) Console.WriteLine($"  {kb / 1024.0,6:0.0} MB  {name}");
        return 0;
    }

    private static long ReadResidentKilobytes(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        return 0;
    }

    /// <summary>Resident kilobytes per mapping name (a file's name, [heap], [anon] for unnamed), largest first.</summary>
    private static IEnumerable<(string Name, long Kilobytes)> Breakdown(string smaps)
    {
        var totals = new Dictionary<string, long>();
        string current = "[anon]";
        foreach (var line in smaps.Split('\n'))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            if (parts[0].Contains('-') && !parts[0].EndsWith(':')) current = parts.Length > 5 ? Path.GetFileName(parts[5]) is { Length: > 0 } f ? f : parts[5] : "[anon]";
            else if (parts[0] == "Rss:") totals[current] = totals.GetValueOrDefault(current) + long.Parse(parts[1]);
        }
        return totals.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value));
    }
}
