namespace GlyphQuarry.Player.Character;

/// <summary>What a character model looks like: its build (lengths in world units) and its colours.</summary>
public sealed class CharacterLook
{
    public required string Name { get; init; }

    // ---- build
    public float ThighLength { get; init; } = 0.36f;
    public float ShinLength { get; init; } = 0.34f;
    public float LegRadius { get; init; } = 0.075f;
    public float HipHalfWidth { get; init; } = 0.1f;
    public float TorsoHeight { get; init; } = 0.46f;
    public float TorsoWidth { get; init; } = 0.4f;
    public float TorsoDepth { get; init; } = 0.26f;
    public float ShoulderHalfWidth { get; init; } = 0.25f;
    public float UpperArmLength { get; init; } = 0.27f;
    public float ForeArmLength { get; init; } = 0.25f;
    public float ArmRadius { get; init; } = 0.058f;
    public float NeckLength { get; init; } = 0.05f;
    public float HeadRadius { get; init; } = 0.15f;

    // ---- colours
    public Color Skin { get; init; } = new(0.93f, 0.74f, 0.6f);
    public Color Shirt { get; init; } = new(0.25f, 0.3f, 0.4f);
    public Color Sleeves { get; init; } = new(0.25f, 0.3f, 0.4f);
    public Color Trousers { get; init; } = new(0.3f, 0.3f, 0.3f);
    public Color Boots { get; init; } = new(0.25f, 0.17f, 0.1f);
    public Color Gloves { get; init; } = new(0.55f, 0.55f, 0.52f);
    public Color HatColor { get; init; } = new(1f, 0.82f, 0.1f);
    public Color Hair { get; init; } = new(0.3f, 0.18f, 0.1f);
    public Color Eyes { get; init; } = new(0.08f, 0.08f, 0.1f);
    public Color Trim { get; init; } = new(0.85f, 0.95f, 0.3f);

    // ---- dress
    public HatStyle Hat { get; init; } = HatStyle.HardHat;

    /// <summary>A bib with shoulder straps over the shirt, in the trousers' colour (overalls).</summary>
    public bool Overalls { get; init; }

    /// <summary>Sleeves end above the elbow; the fore-arms show skin.</summary>
    public bool RolledSleeves { get; init; }

    public bool Moustache { get; init; }

    public bool Backpack { get; init; }

    public Color BackpackColor { get; init; } = new(0.45f, 0.3f, 0.18f);

    /// <summary>Height of the hips above the soles in the rest pose.</summary>
    public float HipHeight => CharacterModelBuilder.HipDrop + ThighLength + ShinLength + CharacterModelBuilder.BootHeight;
}

public enum HatStyle
{
    HardHat,
    BrimHat,
}
