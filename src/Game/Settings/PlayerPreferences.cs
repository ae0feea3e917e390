using GlyphQuarry.Sound;
using Quarry.Engine.Audio;
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Settings;

/// <summary>
/// The player's own settings, kept in the stored settings under keys of their own (never the progress keys):
/// music and effects loudness from 0 to 1, haptics on or off, and the drawing quality. Applied to the mixer when it is built and to
/// the haptics service at start-up, and again whenever the settings panel changes them.
/// </summary>
public static class PlayerPreferences
{
    public const string MUSIC_VOLUME = SettingKeys.MUSIC_VOLUME;
    public const string EFFECTS_VOLUME = SettingKeys.EFFECTS_VOLUME;
    public const string HAPTICS = SettingKeys.HAPTICS;
    public const string QUALITY = SettingKeys.QUALITY;
    public const string RENDER_SCALE = SettingKeys.RENDER_SCALE;

    public const float DefaultMusicVolume = 0.7f;
    public const float DefaultEffectsVolume = 1f;

    public static float MusicVolume(Runtime runtime) => Math.Clamp(runtime.Settings.GetFloat(MUSIC_VOLUME, DefaultMusicVolume), 0f, 1f);

    public static float EffectsVolume(Runtime runtime) => Math.Clamp(runtime.Settings.GetFloat(EFFECTS_VOLUME, DefaultEffectsVolume), 0f, 1f);

    public static bool HapticsOn(Runtime runtime) => runtime.Settings.GetInt(HAPTICS, 1) != 0;

    public static void SetMusicVolume(Runtime runtime, float value) => runtime.Settings.SetFloat(MUSIC_VOLUME, Math.Clamp(value, 0f, 1f));

    public static void SetEffectsVolume(Runtime runtime, float value) => runtime.Settings.SetFloat(EFFECTS_VOLUME, Math.Clamp(value, 0f, 1f));

    public static void SetHaptics(Runtime runtime, bool on)
    {
        runtime.Settings.SetInt(HAPTICS, on ? 1 : 0);
        runtime.Haptics.Enabled = on;
    }

    /// <summary>The stored drawing quality (auto until the player picks one); the window reads it when it opens.</summary>
    public static RenderQuality Quality(Runtime runtime) =>
        runtime.Settings.GetInt(QUALITY, 0) is var q && Enum.IsDefined((RenderQuality)q) ? (RenderQuality)q : RenderQuality.Auto;

    public static void SetQuality(Runtime runtime, RenderQuality quality) => runtime.Settings.SetInt(QUALITY, (int)quality);

    /// <summary>The stored rule for the 3D view's resolution (auto until the player picks a fixed one); applied at once.</summary>
    public static RenderScaleRule RenderScale(Runtime runtime) => RenderScales.FromStored(runtime.Settings.GetInt(RENDER_SCALE, 0));

    public static void SetRenderScale(Runtime runtime, RenderScaleRule rule) => runtime.Settings.SetInt(RENDER_SCALE, rule.Percent);

    /// <summary>The settings pill's word for a render scale rule: "Auto", "75%".</summary>
    public static string RenderScaleCaption(RenderScaleRule rule) => rule.IsAuto ? "Auto" : RenderScales.Name(rule);

    /// <summary>The settings panel's word for a quality.</summary>
    public static string QualityCaption(RenderQuality quality) => quality switch
    {
        RenderQuality.Low => "Fast",
        RenderQuality.High => "Smooth",
        _ => "Auto",
    };

    /// <summary>A slider's 0–1 as the mixer's decibels: silence at 0, unchanged at 1, halfway about −6 dB.</summary>
    public static float ToDecibels(float volume) => Decibels.FromGain(Math.Clamp(volume, 0f, 1f));

    public static void ApplyVolumes(Runtime runtime, AudioMixer mixer)
    {
        mixer.SetFloat(SoundCueNames.MUSIC_VOLUME, ToDecibels(MusicVolume(runtime)));
        mixer.SetFloat(SoundCueNames.SFX_VOLUME, ToDecibels(EffectsVolume(runtime)));
    }

    /// <summary>The stored haptics choice, applied once the runtime is made.</summary>
    public static void ApplyHaptics(Runtime runtime) => runtime.Haptics.Enabled = HapticsOn(runtime);
}
