using Quarry.Engine.Settings;

namespace GlyphQuarry.Settings;

/// <summary>
/// The player's accessibility choices, kept with the other settings: reduced motion, high contrast, a larger
/// interface, the joystick's size and dead zone, and the interface mirrored for the left hand. Each is read where
/// it acts, every time, so a change in the panel shows at once. A value out of its range reads as the nearest end.
/// </summary>
public static class AccessibilityPreferences
{
    public const string REDUCED_MOTION = SettingKeys.REDUCED_MOTION;
    public const string HIGH_CONTRAST = SettingKeys.HIGH_CONTRAST;
    public const string INTERFACE_SCALE = SettingKeys.INTERFACE_SCALE;
    public const string JOYSTICK_SIZE = SettingKeys.JOYSTICK_SIZE;
    public const string JOYSTICK_DEAD_ZONE = SettingKeys.JOYSTICK_DEAD_ZONE;
    public const string LEFT_HANDED = SettingKeys.LEFT_HANDED;

    /// <summary>The choices that change how the game plays back (where a press lands, how far a drag walks, what is drawn): a recording carries them.</summary>
    public static readonly string[] SWITCHES = [REDUCED_MOTION, HIGH_CONTRAST, LEFT_HANDED];

    public static readonly string[] AMOUNTS = [INTERFACE_SCALE, JOYSTICK_SIZE, JOYSTICK_DEAD_ZONE];

    public const float MinInterfaceScale = 1f, MaxInterfaceScale = 1.5f;
    public const float MinJoystickSize = 0.75f, MaxJoystickSize = 1.5f;
    public const float MinDeadZone = 0.05f, MaxDeadZone = 0.4f, DefaultDeadZone = 0.1f;

    /// <summary>Share of the particles a burst keeps with reduced motion.</summary>
    public const float ReducedParticles = 0.35f;

    public static bool ReducedMotion(StoredSettings store) => store.GetInt(REDUCED_MOTION) == 1;

    public static bool HighContrast(StoredSettings store) => store.GetInt(HIGH_CONTRAST) == 1;

    public static bool LeftHanded(StoredSettings store) => store.GetInt(LEFT_HANDED) == 1;

    /// <summary>The interface's size, 1 (as drawn) to 1.5.</summary>
    public static float InterfaceScale(StoredSettings store) => Math.Clamp(store.GetFloat(INTERFACE_SCALE, 1f), MinInterfaceScale, MaxInterfaceScale);

    /// <summary>The joystick's reach as a share of the one drawn, 0.75 to 1.5.</summary>
    public static float JoystickSize(StoredSettings store) => Math.Clamp(store.GetFloat(JOYSTICK_SIZE, 1f), MinJoystickSize, MaxJoystickSize);

    /// <summary>The share of the joystick's reach around its centre that still reads as standing still.</summary>
    public static float JoystickDeadZone(StoredSettings store) => Math.Clamp(store.GetFloat(JOYSTICK_DEAD_ZONE, DefaultDeadZone), MinDeadZone, MaxDeadZone);

    public static void SetReducedMotion(StoredSettings store, bool on) => store.SetInt(REDUCED_MOTION, on ? 1 : 0);

    public static void SetHighContrast(StoredSettings store, bool on) => store.SetInt(HIGH_CONTRAST, on ? 1 : 0);

    public static void SetLeftHanded(StoredSettings store, bool on) => store.SetInt(LEFT_HANDED, on ? 1 : 0);

    public static void SetInterfaceScale(StoredSettings store, float value) => store.SetFloat(INTERFACE_SCALE, Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale));

    public static void SetJoystickSize(StoredSettings store, float value) => store.SetFloat(JOYSTICK_SIZE, Math.Clamp(value, MinJoystickSize, MaxJoystickSize));

    public static void SetJoystickDeadZone(StoredSettings store, float value) => store.SetFloat(JOYSTICK_DEAD_ZONE, Math.Clamp(value, MinDeadZone, MaxDeadZone));

    // The same, on the runtime's own store.
    public static bool ReducedMotion(Runtime runtime) => ReducedMotion(runtime.Settings);
    public static bool HighContrast(Runtime runtime) => HighContrast(runtime.Settings);
    public static bool LeftHanded(Runtime runtime) => LeftHanded(runtime.Settings);
    public static float InterfaceScale(Runtime runtime) => InterfaceScale(runtime.Settings);
    public static float JoystickSize(Runtime runtime) => JoystickSize(runtime.Settings);
    public static float JoystickDeadZone(Runtime runtime) => JoystickDeadZone(runtime.Settings);
    public static void SetReducedMotion(Runtime runtime, bool on) => SetReducedMotion(runtime.Settings, on);
    public static void SetHighContrast(Runtime runtime, bool on) => SetHighContrast(runtime.Settings, on);
    public static void SetLeftHanded(Runtime runtime, bool on) => SetLeftHanded(runtime.Settings, on);
    public static void SetInterfaceScale(Runtime runtime, float value) => SetInterfaceScale(runtime.Settings, value);
    public static void SetJoystickSize(Runtime runtime, float value) => SetJoystickSize(runtime.Settings, value);
    public static void SetJoystickDeadZone(Runtime runtime, float value) => SetJoystickDeadZone(runtime.Settings, value);
}
