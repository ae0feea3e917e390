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
    public static string Describe(LossReason reason, char missingLetter) => reason switch
    {
        LossReason.Fall => "You fell through the ground.",
        LossReason.LettersRanOut => "The letters ran out.",
        LossReason.LetterMissing => $"No {missingLetter} is left for the word.",
        _ => "Give it another try.",
    };
}
