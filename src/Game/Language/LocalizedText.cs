using Quarry.Engine.UI;

namespace GlyphQuarry.Language;

/// <summary>
/// Shows a fixed interface text (a title, a caption, a button's word) in the player's language. It replaces the
/// label's text only while that still reads as its English wording does in some language, so a label that its
/// panel has since filled with something else (a state, a number) is left to its panel.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    /// <summary>The English wording, the key of the translation tables.</summary>
    public string english = "";

    protected override void OnCreate() => Apply();

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        var label = GetComponent<Text>();
        if (label == null || english.Length == 0 || !UiText.IsSaidAs(label.text, english)) return;
        label.text = UiText.Say(Runtime, english);
    }

    /// <summary>Every localized label that is loaded, shown or not, in the player's language now.</summary>
    public static void RefreshAll(Runtime runtime)
    {
        var labels = new List<LocalizedText>();
        runtime.FindObjectsOfType(labels, includeInactive: true);
        foreach (var label in labels) label.Apply();
    }
}
