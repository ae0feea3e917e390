namespace GlyphQuarry.Player.Character;

/// <summary>
/// The character models the player can wear, registered as object templates under "Characters/…".
/// Each is built by <see cref="CharacterModelBuilder"/> with the bones of
/// <see cref="Quarry.Engine.Animation.HumanBoneNames"/>, an animator (<see cref="CharacterAnimatorController"/>)
/// and a <see cref="CharacterRagdoll"/>.
/// </summary>
public static class CharacterModels
{
    public static class Paths
    {
        /// <summary>A stocky miner in orange overalls and a yellow hard hat with a lamp.</summary>
        public const string MINER = "Characters/Miner";

        /// <summary>A tall, slim geologist in a teal jacket and khaki trousers, with a brimmed hat and a backpack.</summary>
        public const string GEOLOGIST = "Characters/Geologist";

        public static readonly string[] All = [MINER, GEOLOGIST];
    }

    public static readonly CharacterLook Miner = new()
    {
        Name = "Miner",
        ThighLength = 0.34f, ShinLength = 0.32f, LegRadius = 0.085f, HipHalfWidth = 0.11f,
        TorsoHeight = 0.46f, TorsoWidth = 0.46f, TorsoDepth = 0.3f, ShoulderHalfWidth = 0.28f,
        UpperArmLength = 0.26f, ForeArmLength = 0.24f, ArmRadius = 0.068f, NeckLength = 0.04f, HeadRadius = 0.16f,
        Shirt = new(0.16f, 0.2f, 0.3f), Sleeves = new(0.16f, 0.2f, 0.3f), Trousers = new(1f, 0.45f, 0.08f),
        Boots = new(0.22f, 0.14f, 0.08f), Gloves = new(0.95f, 0.8f, 0.25f), HatColor = new(1f, 0.8f, 0.1f),
        Hair = new(0.25f, 0.15f, 0.08f), Trim = new(0.85f, 0.92f, 0.8f),
        Hat = HatStyle.HardHat, Overalls = true, RolledSleeves = true, Moustache = true,
    };

    public static readonly CharacterLook Geologist = new()
    {
        Name = "Geologist",
        ThighLength = 0.41f, ShinLength = 0.39f, LegRadius = 0.068f, HipHalfWidth = 0.09f,
        TorsoHeight = 0.5f, TorsoWidth = 0.36f, TorsoDepth = 0.22f, ShoulderHalfWidth = 0.23f,
        UpperArmLength = 0.3f, ForeArmLength = 0.28f, ArmRadius = 0.052f, NeckLength = 0.07f, HeadRadius = 0.14f,
        Skin = new(0.62f, 0.42f, 0.3f), Shirt = new(0.1f, 0.55f, 0.55f), Sleeves = new(0.1f, 0.55f, 0.55f),
        Trousers = new(0.72f, 0.64f, 0.45f), Boots = new(0.35f, 0.22f, 0.12f), Gloves = new(0.5f, 0.33f, 0.2f),
        HatColor = new(0.78f, 0.62f, 0.38f), Hair = new(0.1f, 0.08f, 0.07f), Trim = new(0.85f, 0.2f, 0.15f),
        Hat = HatStyle.BrimHat, Backpack = true,
    };

    public static void Register(Runtime runtime)
    {
        runtime.Content.Register(Paths.MINER, rt => CharacterModelBuilder.Build(rt, Miner));
        runtime.Content.Register(Paths.GEOLOGIST, rt => CharacterModelBuilder.Build(rt, Geologist));
    }
}
