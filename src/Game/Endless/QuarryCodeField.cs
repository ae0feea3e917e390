using GlyphQuarry.GameFlow;
using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Splash;
using Quarry.Engine.UI;

namespace GlyphQuarry.Endless;

/// <summary>
/// The title screen's field for a quarry code: a tap gives it the keyboard (and holds the title screen), typed
/// characters fill it (up to a code's length; Backspace takes one back), Enter opens that exact quarry. A code
/// that does not read is refused with one line under the field saying why, never opened as another quarry.
/// </summary>
public class QuarryCodeField : Behaviour, IUpdate
{
    public const string PLACEHOLDER = "Type a quarry code";

    public Text? shown;
    public Text? problem;

    private readonly System.Text.StringBuilder _typed = new(QuarryCode.Length);

    public bool HasFocus => ReferenceEquals(Runtime.Input.TextFocus, this);

    /// <summary>What has been typed so far.</summary>
    public string Typed => _typed.ToString();

    protected override void OnStart()
    {
        var button = GetComponent<Button>();
        if (button != null) button.onClick.AddListener(Focus);
    }

    protected override void OnDisable()
    {
        if (HasFocus) Runtime.Input.TextFocus = null;
    }

    public void Focus()
    {
        GetComponentInParent<SplashController>()?.Hold();
        Runtime.Input.TextFocus = this;
        Show();
    }

    public void OnUpdate()
    {
        if (!HasFocus) return;
        var input = Runtime.Input;
        bool changed = false;
        var typed = input.TypedText;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = char.ToUpperInvariant(typed[i]);
            if (c is ' ' or '-' || _typed.Length >= QuarryCode.Length + 4) continue;
            _typed.Append(c);
            changed = true;
        }
        if (input.KeysPressed.Contains("Backspace") && _typed.Length > 0) { _typed.Length--; changed = true; }
        if (input.KeysPressed.Contains(GameKeys.ESCAPE)) input.TextFocus = null;
        if (input.KeysPressed.Contains(GameKeys.ENTER)) Open();
        else if (changed) Show();
    }

    /// <summary>Opens the typed quarry, or says in one line what is wrong with the code.</summary>
    public bool Open()
    {
        if (!QuarryCode.TryParse(Typed, out var code, out var why))
        {
            if (problem != null) problem.text = why;
            return false;
        }
        Runtime.Input.TextFocus = null;
        if (problem != null) problem.text = "";
        Level.Of(Runtime).Manager?.PlayQuarry(code);
        return true;
    }

    private void Show()
    {
        if (shown != null) shown.text = _typed.Length > 0 ? Typed : HasFocus ? "_" : PLACEHOLDER;
        if (problem != null && _typed.Length < QuarryCode.Length) problem.text = "";
    }
}
