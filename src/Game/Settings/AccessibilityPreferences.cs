/// <summary>
/// The player's accessibility choices, kept with the other settings: reduced motion, high contrast, a larger interface, the
/// joystick's size and dead zone, and the interface mirrored for the left hand. Each is read where it acts, every
/// time, so a change in the panel shows at once.
/// </summary>
public static class AccessibilityPreferences
{
    public const string REDUCED_MOTION = "Settings.ReducedMotion";
    public const string HIGH_CONTRAST = "Settings.HighContrast";
    public const string INTERFACE_SCALE = "Settings.InterfaceScale";
    public const string JOYSTICK_SIZE = "Settings.JoystickSize";
    public const string JOYSTICK_DEAD_ZONE = "Settings.JoystickDeadZone";
    public const string LEFT_HANDED = "Settings.LeftHanded";

    public const float MinInterfaceScale = 1f, MaxInterfaceScale = 1.5f;
    public const float MinJoystickSize = 0.75f, MaxJoystickSize = 1.5f;
    public const float MinDeadZone = 0.05f, MaxDeadZone = 0.4f, DefaultDeadZone = 0.1f;

    /// <summary>Share of the particles a burst keeps with reduced motion.</summary>
    public const float ReducedParticles = 0.35f;

    public static bool ReducedMotion(Runtime runtime) => runtime.Settings.GetInt(REDUCED_MOTION) == 1;

    public static bool HighContrast(Runtime runtime) => runtime.Settings.GetInt(HIGH_CONTRAST) == 1;

    public static void SetHighContrast(Runtime runtime, bool on) => runtime.Settings.SetInt(HIGH_CONTRAST, on ? 1 : 0);

    public static bool LeftHanded(Runtime runtime) => runtime.Settings.GetInt(LEFT_HANDED) == 1;

    /// <summary>The interface's size, 1 (as drawn) to 1.5.</summary>
    public static float InterfaceScale(Runtime runtime) => Math.Clamp(runtime.Settings.GetFloat(INTERFACE_SCALE, 1f), MinInterfaceScale, MaxInterfaceScale);

    /// <summary>The joystick's reach as a share of the one drawn, 0.75 to 1.5.</summary>
    public static float JoystickSize(Runtime runtime) => Math.Clamp(runtime.Settings.GetFloat(JOYSTICK_SIZE, 1f), MinJoystickSize, MaxJoystickSize);

    /// <summary>The share of the joystick's reach around its centre that still reads as standing still.</summary>
    public static float JoystickDeadZone(Runtime runtime) => Math.Clamp(runtime.Settings.GetFloat(JOYSTICK_DEAD_ZONE, DefaultDeadZone), MinDeadZone, MaxDeadZone);

    public static void SetReducedMotion(Runtime runtime, bool on) => runtime.Settings.SetInt(REDUCED_MOTION, on ? 1 : 0);

    public static void SetLeftHanded(Runtime runtime, bool on) => runtime.Settings.SetInt(LEFT_HANDED, on ? 1 : 0);

    public static void SetInterfaceScale(Runtime runtime, float value) => runtime.Settings.SetFloat(INTERFACE_SCALE, Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale));

    public static void SetJoystickSize(Runtime runtime, float value) => runtime.Settings.SetFloat(JOYSTICK_SIZE, Math.Clamp(value, MinJoystickSize, MaxJoystickSize));

    public static void SetJoystickDeadZone(Runtime runtime, float value) => runtime.Settings.SetFloat(JOYSTICK_DEAD_ZONE, Math.Clamp(value, MinDeadZone, MaxDeadZone));

    /// <summary>A slider's 0–1 over a range, and back.</summary>
    public static float FromSlider(float t, float min, float max) => min + Math.Clamp(t, 0f, 1f) * (max - min);

    public static float ToSlider(float value, float min, float max) => max > min ? Math.Clamp((value - min) / (max - min), 0f, 1f) : 0f;
}
