using Quarry.Engine.Diagnostics;
using Raylib_cs;

namespace Quarry.Desktop.Audio;

/// <summary>
/// The sound output. Opened when the machine has one; without a sound card the game goes on muted, with one line
/// in the log. While muted, nothing may create sound aliases (raylib crashes on aliases of invalid sounds).
/// </summary>
public sealed class AudioDevice : IDisposable
{
    private AudioDevice(bool ready) => IsReady = ready;

    public bool IsReady { get; private set; }

    public static AudioDevice Open(Log log, Func<string, string?> environment)
    {
        if (!MayHaveOutput(environment))
        {
            log.Info("No sound device found: the game plays muted.");
            return new AudioDevice(false);
        }
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new AudioDevice(true);
        log.Info("The sound device could not be opened: the game plays muted.");
        return new AudioDevice(false);
    }

    /// <summary>
    /// Asking the sound library with no card at all makes it print dozens of lines; on Linux we look first for a card,
    /// a sound server or a user's own ALSA set-up.
    /// </summary>
    internal static bool MayHaveOutput(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            string? home = environment("HOME");
            if (home is not null && File.Exists(Path.Combine(home, ".asoundrc"))) return true;
            string? runtimeDir = environment("XDG_RUNTIME_DIR");
            if (runtimeDir is not null && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0")))) return true;
            if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return true;
            const string cards = "/proc/asound/cards";
            if (!File.Exists(cards)) return false;
            string text = File.ReadAllText(cards);
            return text.Trim().Length > 0 && !text.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (IOException)
        {
            return true;
        }
    }

    public void Dispose()
    {
        if (!IsReady) return;
        Raylib.CloseAudioDevice();
        IsReady = false;
    }
}
