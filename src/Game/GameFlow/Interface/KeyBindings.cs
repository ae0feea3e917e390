namespace GlyphQuarry.GameFlow.Interface;

/// <summary>
/// The game's keys, in one table: what each binding does, the named keys that do it (as the input state names
/// them) and the gamepad button that stands for them. The desktop's input device reads exactly these keys, the
/// settings card shows its hint text from them, and a test holds the README's table of controls to them.
/// </summary>
public static class KeyBindings
{
    /// <param name="Does">What the binding does, as the hint text says it.</param>
    /// <param name="Keys">The keyboard keys, by the names the input state gives them.</param>
    /// <param name="Gamepad">The gamepad button that presses the first of the keys; null when none does.</param>
    /// <param name="GamepadDoes">What the gamepad button does, in the hint's shorter words.</param>
    public sealed record Binding(string Does, IReadOnlyList<string> Keys, string? Gamepad = null, string? GamepadDoes = null);

    public static readonly IReadOnlyList<Binding> All =
    [
        new("pause", [GameKeys.ESCAPE, GameKeys.PAUSE], "Start", "pause"),
        new("start again", [GameKeys.RESTART]),
        new("press the panel's button", [GameKeys.ENTER, GameKeys.SPACE], "A", "press"),
    ];

    /// <summary>Every key any binding names, each once.</summary>
    public static readonly IReadOnlyList<string> KeyNames = All.SelectMany(b => b.Keys).Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>The settings card's hint: the keyboard two bindings to a line, then the gamepad.</summary>
    public static readonly string Hint = BuildHint();

    /// <summary>How the hint writes a key: the names a keyboard's caps carry.</summary>
    public static string Shown(string key) => key == GameKeys.ESCAPE ? "Esc" : key;

    private static string BuildHint()
    {
        var keyboard = All.Select(b => string.Join(" or ", b.Keys.Select(Shown)) + "  " + b.Does).ToArray();
        var lines = keyboard.Chunk(2).Select(pair => string.Join(",  ", pair)).ToArray();
        lines[0] = "Keys:  " + lines[0];
        var pad = All.Where(b => b.Gamepad is not null).Select(b => b.Gamepad + "  " + b.GamepadDoes);
        return string.Join("\n", lines) + "\nGamepad:  " + string.Join(",  ", pad);
    }
}
