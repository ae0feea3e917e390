/*
 * Checks that accessibility amounts read from stored settings stay within their limits, by writing
 * a raw value into an empty store and reading it back through AccessibilityPreferences.
 */
using GlyphQuarry.Settings;
using Quarry.Engine.Settings;

namespace Quarry.Game.Tests.Settings;

/// <summary>A stored amount out of its range (an edited or damaged file) reads as the nearest end; none reads as the stock value.</summary>
public sealed class AccessibilityAmountsTests
{
    /// <summary>
    /// Each row holds a key, the stored value and the expected reading; null means that nothing is
    /// stored. For example, a joystick size of 9 reads as the maximum, while 1.2 comes back
    /// unchanged.
    /// </summary>
    public static TheoryData<string, float?, float> Cases => new()
    {
        { SettingKeys.JOYSTICK_SIZE, null, 1f },
        { SettingKeys.JOYSTICK_SIZE, 0.1f, AccessibilityPreferences.MinJoystickSize },
        { SettingKeys.JOYSTICK_SIZE, 1.2f, 1.2f },
        { SettingKeys.JOYSTICK_SIZE, 9f, AccessibilityPreferences.MaxJoystickSize },
        { SettingKeys.JOYSTICK_DEAD_ZONE, null, AccessibilityPreferences.DefaultDeadZone },
        { SettingKeys.JOYSTICK_DEAD_ZONE, 0f, AccessibilityPreferences.MinDeadZone },
        { SettingKeys.JOYSTICK_DEAD_ZONE, 0.25f, 0.25f },
        { SettingKeys.JOYSTICK_DEAD_ZONE, 1f, AccessibilityPreferences.MaxDeadZone },
        { SettingKeys.INTERFACE_SCALE, null, 1f },
        { SettingKeys.INTERFACE_SCALE, 0.5f, AccessibilityPreferences.MinInterfaceScale },
        { SettingKeys.INTERFACE_SCALE, 4f, AccessibilityPreferences.MaxInterfaceScale },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void StoredAmount_ReadsWithinItsRange(string key, float? stored, float expected)
    {
        var store = new StoredSettings(null, null);
        // Written straight to the store, so a value outside the range really gets in and the
        // reader has to limit it.
        if (stored is float v) store.SetFloat(key, v);
        // The last arm serves the interface scale; a new key in Cases needs an arm of its own or
        // it would be read as that.
        float read = key switch
        {
            SettingKeys.JOYSTICK_SIZE => AccessibilityPreferences.JoystickSize(store),
            SettingKeys.JOYSTICK_DEAD_ZONE => AccessibilityPreferences.JoystickDeadZone(store),
            _ => AccessibilityPreferences.InterfaceScale(store),
        };
        Assert.Equal(expected, read);
    }
}
