using GlyphQuarry.Language;

namespace GlyphQuarry.GameFlow;

/// <summary>Why a level was lost, for the fail panel and the reports.</summary>
public enum LossReason
{
    None,

    /// <summary>The miner fell through ground that gave way.</summary>
    Fall,

    /// <summary>Every letter the mines release has been used up while a blank is still open.</summary>
    LettersRanOut,

    /// <summary>An open blank's letter is no longer among the letters still in play.</summary>
    LetterMissing,
}

/// <summary>The fail panel's line for each reason.</summary>
public static class LossReasons
{
    public static string Describe(LossReason reason, char missingLetter, GameLanguage language = GameLanguage.English) => reason switch
    {
        LossReason.Fall => UiText.Say(language, "You fell through the ground."),
        LossReason.LettersRanOut => UiText.Say(language, "The letters ran out."),
        LossReason.LetterMissing => UiText.Say(language, "No {0} is left for the word.").Replace("{0}", missingLetter.ToString(), StringComparison.Ordinal),
        _ => UiText.Say(language, "Give it another try."),
    };
}
