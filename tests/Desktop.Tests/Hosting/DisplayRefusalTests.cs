using System.Diagnostics;

namespace Quarry.Desktop.Tests.Hosting;

/// <summary>
/// A display that refuses the window, in the ways a display can: none at the address, or one that cannot give the
/// window what it needs (no GLX). The game says so in one line and exits 3; it never crashes inside the window
/// library. Each case runs the game in a process of its own, since a crash there would take the test host with it.
/// </summary>
public sealed class DisplayRefusalTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("gq-display-").FullName;
    private Process? _server;

    public void Dispose()
    {
        if (_server is { HasExited: false }) { _server.Kill(); _server.WaitForExit(); }
        _server?.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData("no display at the address")]
    [InlineData("a display without GLX")]
    public void ADisplayThatRefusesTheWindow_IsOneLineAndExitThree(string display)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? address = display == "a display without GLX" ? StartServer("-extension", "GLX") : ":" + FreeDisplayNumber();
        if (address is null) return; // no Xvfb on this machine: the test command installs it

        var (code, stdout, stderr) = RunGame(address, "--frames", "3", "--data-dir", _data);

        Assert.Equal(3, code);
        Assert.Equal("", stdout);
        Assert.Contains("--headless", Assert.Single(stderr.TrimEnd('\n').Split('\n')));
    }

    private static (int Code, string Out, string Err) RunGame(string display, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "GlyphQuarry.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var game = Process.Start(start)!;
        var err = game.StandardError.ReadToEndAsync();
        string output = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(60_000), "the game did not end");
        return (game.ExitCode, output, err.GetAwaiter().GetResult());
    }

    /// <summary>Starts a virtual display with <paramref name="options"/>; its address, or null when there is no Xvfb.</summary>
    private string? StartServer(params string[] options)
    {
        int number = FreeDisplayNumber();
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(":" + number);
        foreach (var o in options) start.ArgumentList.Add(o);
        try { _server = Process.Start(start); }
        catch (System.ComponentModel.Win32Exception) { return null; }
        for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{number}"); i++) _server!.WaitForExit(50);
        return ":" + number;
    }

    private static int FreeDisplayNumber()
    {
        for (int n = 150 + Environment.ProcessId % 300; ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return n;
    }
}
