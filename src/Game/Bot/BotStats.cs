namespace GlyphQuarry.Bot;

/// <summary>What the bot did in one level: counted as it played.</summary>
public sealed class BotStats
{
    public int MinesDug { get; internal set; }

    /// <summary>Letters that went onto the rope (fitting or not).</summary>
    public int LettersCollected { get; internal set; }

    /// <summary>Times the bot gave up on reaching a loose letter for a while (it got no nearer).</summary>
    public int LettersGivenUp { get; internal set; }

    /// <summary>Loose letters the word wanted that lay where the character could not touch them from anywhere it may stand.</summary>
    public int LettersOutOfReach { get; internal set; }

    /// <summary>Times the bot walked into the word to hand letters over.</summary>
    public int WordVisits { get; internal set; }

    /// <summary>Stays in the word in front of the blank a carried letter was going to.</summary>
    public int BlankVisits { get; internal set; }

    /// <summary>Of those, in front of the word's leftmost or rightmost blank.</summary>
    public int OuterBlankVisits { get; internal set; }

    /// <summary>Walks over a fragile floor that left it whole.</summary>
    public int FragileCrossings { get; internal set; }

    /// <summary>The smallest share of a fragile floor's dig time left after a walk over it (1 when none was walked).</summary>
    public float LeastFragileTimeLeft { get; internal set; } = 1f;

    public int Replans { get; internal set; }

    public int StuckEvents { get; internal set; }

    public int Taps { get; internal set; }

    /// <summary>Ground distance the character covered, in world units.</summary>
    public float DistanceWalked { get; internal set; }

    public override string ToString() =>
        $"mines {MinesDug}, letters {LettersCollected} (given up {LettersGivenUp}, out of reach {LettersOutOfReach}), word visits {WordVisits} (at a blank {BlankVisits}, outermost {OuterBlankVisits}), fragile crossings {FragileCrossings}, walked {DistanceWalked:0.0}, replans {Replans}, stuck {StuckEvents}, taps {Taps}";
}
