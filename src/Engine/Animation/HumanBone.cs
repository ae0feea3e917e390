namespace Quarry.Engine.Animation;

/// <summary>The bones a humanoid model offers to its animator. Sides are the character's own: .R is on its +x side.</summary>
public enum HumanBone
{
    Hips,
    Spine,
    Head,
    UpperArmLeft,
    ForeArmLeft,
    HandLeft,
    UpperArmRight,
    ForeArmRight,
    HandRight,
    UpperLegLeft,
    LowerLegLeft,
    UpperLegRight,
    LowerLegRight,
}

/// <summary>
/// The scene-object names an animator looks for under its object, one per <see cref="HumanBone"/>. Models must
/// name their bones exactly so. A model stands facing +z with y up; in the rest pose every bone has the identity
/// local rotation, arms and legs hang straight down (each child bone sits straight below its parent) and the spine
/// and head point up.
/// </summary>
public static class HumanBoneNames
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string UpperArmLeft = "UpperArm.L";
    public const string ForeArmLeft = "ForeArm.L";
    public const string HandLeft = "Hand.L";
    public const string UpperArmRight = "UpperArm.R";
    public const string ForeArmRight = "ForeArm.R";
    public const string HandRight = "Hand.R";
    public const string UpperLegLeft = "UpperLeg.L";
    public const string LowerLegLeft = "LowerLeg.L";
    public const string UpperLegRight = "UpperLeg.R";
    public const string LowerLegRight = "LowerLeg.R";

    public const int Count = (int)HumanBone.LowerLegRight + 1;

    private static readonly string[] Names =
    [
        Hips, Spine, Head,
        UpperArmLeft, ForeArmLeft, HandLeft,
        UpperArmRight, ForeArmRight, HandRight,
        UpperLegLeft, LowerLegLeft, UpperLegRight, LowerLegRight,
    ];

    public static string Of(HumanBone bone) => Names[(int)bone];
}
