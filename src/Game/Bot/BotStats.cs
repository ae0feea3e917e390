namespace Bot;

/// <summary>What the bot did in one level: counted as it played.</summary>
public sealed class BotStats
{
    public int MinesDug { get; internal set; }

    /// <summary>Letters that went onto the rope (fitting or not).</summary>
    public int LettersCollected { get; internal set; }

    /// <summary>Times the bot walked into the word to hand letters over.</summary>
    public int WordVisits { get; internal set; }

    public int Replans { get; internal set; }

    public int StuckEvents { get; internal set; }

    public int Taps { get; internal set; }

    /// <summary>Ground distance the character covered, in world units.</summary>
    public float DistanceWalked { get; internal set; }

    public override string ToString() =>
        $"mines {MinesDug}, letters {LettersCollected}, word visits {WordVisits}, walked {DistanceWalked:0.0}, replans {Replans}, stuck {StuckEvents}, taps {Taps}";
}
