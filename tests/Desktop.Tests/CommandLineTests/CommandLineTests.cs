namespace Quarry.Desktop.Tests.CommandLineTests;

public sealed class CommandLineTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"gq-cli-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    private (int Code, string Out, string Err) Run(params string[] args) => RunWith(_ => null, args);

    private (int Code, string Out, string Err) RunWith(Func<string, string?> environment, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(args, stdout, stderr, environment);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-3")]
    [InlineData("--scene")]
    [InlineData("--scene", "99", "--headless")]
    [InlineData("--seed", "1.5")]
    [InlineData("--size", "10x10")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("stray")]
    public void Run_BadArguments_ExitsTwoWithOneLine(params string[] args)
    {
        var (code, stdout, stderr) = Run([.. args, "--data-dir", _dataDir]);

        Assert.Equal(CommandLine.ExitUsage, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void Run_HeadlessFrames_RunsSceneZeroAndExitsZero()
    {
        var (code, stdout, _) = Run("--headless", "--frames", "10", "--data-dir", _dataDir);

        Assert.Equal(CommandLine.ExitOk, code);
        Assert.Contains("ran 10 frames in scene Splash", stdout);
        Assert.True(Directory.Exists(_dataDir));
    }

    [Fact]
    public void Run_NoDisplayWithoutHeadless_SuggestsHeadlessAndExitsOne()
    {
        var (code, _, stderr) = RunWith(_ => null, "--frames", "1", "--data-dir", _dataDir);

        Assert.Equal(CommandLine.ExitNoDisplay, code);
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
        Assert.Contains("--headless", stderr);
    }

    [Fact]
    public void Run_Help_PrintsEveryOption()
    {
        var (code, stdout, _) = Run("--help");

        Assert.Equal(0, code);
        foreach (var option in new[] { "--data-dir", "--scene", "--headless", "--frames", "--screenshot", "--seed" }) Assert.Contains(option, stdout);
    }

    [Theory]
    [InlineData("/cli", "/own", "/xdg", "/home/u", "/cli")]
    [InlineData(null, "/own", "/xdg", "/home/u", "/own")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/glyph-quarry")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/glyph-quarry")]
    [InlineData(null, null, "relative", "/home/u", "/home/u/.local/share/glyph-quarry")]
    public void DataFolder_Resolve_FollowsPrecedence(string? cli, string? own, string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["GLYPH_QUARRY_DATA"] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, DataFolder.Resolve(cli, k => env.GetValueOrDefault(k)));
    }
}
