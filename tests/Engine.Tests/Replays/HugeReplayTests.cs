/*
 * Gives InputRecording.Read inputs that are endless or over a limit, and one exactly at the limit.
 * The theory turns a case name into a path, through Fifo or Link for special files or by writing
 * game.replay, then checks the text of the exception. xUnit creates a new instance per case, so
 * each has its own temporary folder, removed in Dispose.
 */
using System.Diagnostics;
using Quarry.Engine.Replays;

namespace Quarry.Engine.Tests.Replays;

/// <summary>
/// Replays that never end or are far too big: each is refused with one message naming the file (and the line),
/// read with bounded memory, never hanging on a pipe nor filling the memory from a device.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HugeReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gq-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly string Header = InputRecording.HeaderLine(new RecordingHeader { Seed = 1, StartScene = 1 });
    /// <summary>
    /// A line that Read accepts, as the full-length test shows, so a refusal can only come from
    /// what surrounds it.
    /// </summary>
    private const string Frame = "0.016666668 4 270 480 0 0 540 960";

    [Theory]
    [InlineData("/dev/zero", "is no regular file")]
    [InlineData("a pipe", "is no regular file")]
    [InlineData("a link to /dev/zero", "is no regular file")]
    [InlineData("zeros", "line 1: longer than 4096 characters")]
    [InlineData("a frame line without end", "line 3: longer than 4096 characters")]
    [InlineData("too many frames", "more than 1000000 frames")]
    public void AReplayThatNeverEndsOrIsFarTooBig_IsRefusedWithOneMessage(string what, string message)
    {
        string path = what switch
        {
            "/dev/zero" => "/dev/zero",
            "a pipe" => Fifo(),
            "a link to /dev/zero" => Link(),
            _ => Path.Combine(_dir, "game.replay"),
        };
        // One mebibyte without a line break, 256 times the line limit yet finite, so a reader
        // without the limit fails the test rather than hanging it.
        if (what == "zeros") File.WriteAllBytes(path, new byte[1 << 20]);
        if (what == "a frame line without end") File.WriteAllText(path, Header + "\n" + Frame + "\n" + new string('1', 1 << 20));
        if (what == "too many frames")
        {
            using var w = new StreamWriter(path);
            w.WriteLine(Header);
            // The <= writes one frame more than MaxFrames; the writer is closed at the end of this
            // block, before Read opens the file.
            for (int i = 0; i <= InputRecording.MaxFrames; i++) w.WriteLine(Frame);
        }

        var refused = Assert.Throws<InvalidDataException>(() => InputRecording.Read(path));

        Assert.Contains(path, refused.Message);
        Assert.Contains(message, refused.Message);
        Assert.DoesNotContain("\n", refused.Message);
    }

    [Fact]
    public void AReplayAsLongAsAllowed_IsReadWhole()
    {
        string path = Path.Combine(_dir, "long.replay");
        using (var w = new StreamWriter(path))
        {
            w.WriteLine(Header);
            // Exactly MaxFrames lines, the largest count that must pass.
            for (int i = 0; i < InputRecording.MaxFrames; i++) w.WriteLine(Frame);
        }

        Assert.Equal(InputRecording.MaxFrames, InputRecording.Read(path).Frames.Count);
    }

    private string Fifo()
    {
        // Nobody writes to this pipe, so a reader that simply opened it would block; the refusal
        // has to come from looking at the file's type first.
        string path = Path.Combine(_dir, "pipe");
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        return path;
    }

    private string Link()
    {
        string path = Path.Combine(_dir, "zero.replay");
        // The link has an ordinary replay name inside the folder, so the type check must look at
        // the link's target.
        File.CreateSymbolicLink(path, "/dev/zero");
        return path;
    }
}
