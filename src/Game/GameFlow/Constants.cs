namespace GlyphQuarry.GameFlow;

/// <summary>Names shared by the game's components: animator parameters and states, layers, particle effects, objects.</summary>
public static class Constants
{
    public static class Animations
    {
        public const string PLAYERANIMATION = "PlayerAnimation";
        public const string WALKVALUE = "Walking";
        /// <summary>
        /// Being static readonly rather than const, this cannot serve as a case label, attribute
        /// argument or default parameter value.
        /// </summary>
        public static readonly string FALLING = "Falling";
    }

    public static class Objects
    {
        public static readonly string CANVAS = "Canvas";
        public static readonly string CHARACTER = "Main Character";
    }

    /// <summary>The layers the code names; the content's layers.json numbers them (a test holds the two together).</summary>
    public static class Layers
    {
        public const string DEFAULT = "Default";
        public const string UI = "UI";
        public const string OBSTACLE = "Obstacle";
        public const string MINE = "Mine";
        public const string PLAYER_SENSOR = "PlayerSensor";
        public const string WALKABLE = "Walkable";
        public const string LETTER = "Letter";
        public const string IGNORE = "Ignore";
        public const string NOINTERACTION = "NoInteraction";
        public const string PLAYER = "Player";
        public const string RAGDOLL = "Ragdoll";
        public const string DEDUCTIBLE = "Deductible";
        public const string PIT = "Pit";
    }

    /// <summary>The particle effects: the effect templates' names, and the names the particle controller plays them by.</summary>
    public static class Particles
    {
        /// <summary>
        /// These names carry no "Effects/" prefix, so they differ from the content paths in
        /// EffectTemplates: "MineDestroy" here, "Effects/MineDestroy" there.
        /// </summary>
        public const string MINEDESTROY = "MineDestroy";
        public const string CONFETTI = "Confetti";
        public const string DIG = "Dig";
        public const string DECALSTONE = "DecalStone";
    }
}
