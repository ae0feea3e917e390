using System.Runtime.InteropServices;
using Quarry.Desktop.Audio;
using Quarry.Engine.Audio;
using Raylib_cs;

namespace Quarry.Desktop.Tests.Audio;

/// <summary>
/// The engine's voices on a real, silent sound device: an ALSA set-up whose default output is the null device,
/// found through a HOME of the test's own (set in the C environment, which the sound library reads).
/// The sound device and the C environment are the process's own, as raylib's window is: these run with the window tests, alone.
/// </summary>
[Collection(Quarry.Desktop.Tests.Window.WindowCollection.Name)]
public sealed class RaylibAudioDeviceTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    private static AudioClip Tone(string name, float seconds)
    {
        var samples = new float[(int)(seconds * 22050)];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.3f * MathF.Sin(i * 0.06f);
        return new AudioClip(name, samples, 22050);
    }

    [Fact]
    public void Voices_PlayStopAndLoop_OnTheDevice()
    {
        if (!OperatingSystem.IsLinux()) return;
        string home = Directory.CreateTempSubdirectory("gq-alsa-").FullName;
        string? oldHome = Environment.GetEnvironmentVariable("HOME");
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        setenv("HOME", home, 1);
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return; // no sound library on this machine at all
            var device = new RaylibAudioDevice();
            try
            {
                // The null output takes samples as fast as they come (a one-shot may be over at once), so only what
                // holds at any speed is checked.
                var shot = Tone("shot", 5f);
                int a = device.Play(shot, 0.5f, 1f, loop: false);
                device.SetVolume(a, 0.2f);
                device.SetPitch(a, 1.2f);
                device.Stop(a);
                Assert.False(device.IsPlaying(a));

                // More overlapping plays than instances: aliases are made, then the oldest makes way.
                var voices = new HashSet<int>();
                for (int i = 0; i < 6; i++) voices.Add(device.Play(shot, 0.5f, 1f + i * 0.1f, loop: false));
                Assert.Equal(6, voices.Count);

                int music = device.Play(Tone("loop", 0.2f), 0.5f, 1f, loop: true);
                for (int i = 0; i < 20; i++) device.Update(1f / 60f);
                Assert.True(device.IsPlaying(music));
                device.Stop(music);
                Assert.False(device.IsPlaying(music));
                Assert.False(device.IsPlaying(12345));
            }
            finally
            {
                device.Dispose();
                Raylib.CloseAudioDevice();
            }
        }
        finally
        {
            if (oldHome is not null) setenv("HOME", oldHome, 1);
            Directory.Delete(home, true);
        }
    }
}
