/*
 * Checks how the audio layer decides whether there is a sound output, and that it goes on muted
 * when there is none. The constructor makes a temporary home folder for the test and Dispose
 * deletes it; the tests hand it over through an environment lookup that answers only to HOME.
 */
using Quarry.Desktop.Audio;
using Quarry.Engine.Diagnostics;

namespace Quarry.Desktop.Tests.Audio;

public sealed class AudioDeviceTests : IDisposable
{
    private readonly string _home = Path.Combine(Path.GetTempPath(), $"gq-audio-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public AudioDeviceTests() => Directory.CreateDirectory(_home);

    public void Dispose() => Directory.Delete(_home, recursive: true);

    [Fact]
    public void Open_WithoutAnyOutput_GoesOnMutedWithOneLine()
    {
        if (File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards")) return; // this machine has a card

        var log = new Log { Capture = true };
        // The home folder is still empty, so no .asoundrc can be found there to stand in for the
        // missing card.
        using var device = AudioDevice.Open(log, name => name == "HOME" ? _home : null);

        Assert.False(device.IsReady);
        Assert.Single(log.Captured);
        Assert.Contains("muted", log.Captured[0].Message);
    }

    [Fact]
    public void MayHaveOutput_UserAlsaSetUp_CountsAsOutput()
    {
        File.WriteAllText(Path.Combine(_home, ".asoundrc"), "pcm.!default { type null }\n");

        Assert.True(AudioDevice.MayHaveOutput(name => name == "HOME" ? _home : null));
    }
}
