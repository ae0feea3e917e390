using GlyphQuarry.GameFlow;
using GlyphQuarry.Mines;
using GlyphQuarry.Player.Character;
using GlyphQuarry.Player.Jackhammer;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Words;
using Quarry.Engine.Rendering;

namespace GlyphQuarry.Player;

/// <summary>
/// Builds the player template "Player/Player" that every level places: the root with its rigid body, capsule
/// and the player's parts, both character models under it (one is chosen per level), the jackhammer, the rope and
/// the guide arrow.
/// </summary>
public static class PlayerAssembly
{
    public const string PATH = "Player/Player";
    /// <summary>
    /// Child looks up this path and the two below; a path missing from content leads to the
    /// matching fallback.
    /// </summary>
    public const string HILTI = "Player/Hilti";
    public const string ROPE = "Player/Rope";
    public const string ARROW = "Player/Arrow";

    public const float CapsuleRadius = 0.32f;

    /// <summary>The layer of the player's letter sensor, which meets only letters.</summary>
    public const string SensorLayer = Constants.Layers.PLAYER_SENSOR;
    public const float CapsuleHeight = 1.5f;

    /// <summary>
    /// How far from the miner's centre its letter sensor reaches: the model's footprint on the ground, which the
    /// boots reach at full stride (0.68), past the jackhammer's head in front (0.57).
    /// </summary>
    public const float LetterReach = 0.68f;

    /// <summary>Up to this height the sensor reaches its full width (waist and hands); its cap rounds off at head height.</summary>
    public const float LetterReachHeight = 1.2f;

    public static void Register(Runtime runtime) => runtime.Content.Register(PATH, Build);

    public static SceneObject Build(Runtime runtime)
    {
        var root = runtime.CreateTemplate("Player");
        root.Layer = Layer(runtime, Constants.Layers.PLAYER);

        var body = root.AddComponent<Rigidbody>();
        body.mass = 5f;
        body.freezeRotation = true;
        body.useGravity = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = CapsuleRadius;
        capsule.height = CapsuleHeight;
        capsule.center = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        capsule.material = new PhysicsMaterial { friction = 0f, bounciness = 0f };

        // Letters are solid and so is the capsule: a larger trigger feels them before the body pushes them. Its
        // lower cap sinks into the ground, so it is as wide at the letters on the ground as at the waist.
        var sensor = runtime.CreateTemplate("Letter Sensor");
        sensor.Transform.SetParent(root.Transform, keepWorldPose: false);
        sensor.Layer = Layer(runtime, SensorLayer);
        var feel = sensor.AddComponent<CapsuleCollider>();
        feel.isTrigger = true;
        feel.radius = LetterReach;
        feel.height = LetterReachHeight + 2f * LetterReach;
        feel.center = new Vector3(0f, LetterReachHeight * 0.5f, 0f);

        var player = root.AddComponent<PlayerController>();
        var mover = root.AddComponent<Mover>();
        var contact = root.AddComponent<PlayerContactController>();
        contact.capsuleCollider = capsule;
        contact.groundCastStartOffset = -0.5f;
        root.AddComponent<InputManager>();
        var digger = root.AddComponent<Digger>();
        // While digging the hands hold the grips where they rest.
        digger.rightSoketMovePos = HiltiModel.RightGrip;
        digger.leftSoketMovePos = HiltiModel.LeftGrip;
        var setter = root.AddComponent<CharacterSetter>();
        var comparator = root.AddComponent<WordComparator>();
        root.AddComponent<GetClosestMine>();
        root.AddComponent<ObstacleShove>();

        var hilti = Child(runtime, root, HILTI, "Hilti", FallbackHilti);
        GiveGripsBodies(hilti.GetComponent<Hilti>());
        var rope = Child(runtime, root, ROPE, "Rope", FallbackRope);
        var arrow = Child(runtime, root, ARROW, "Arrow", FallbackArrow);

        var characters = new List<Transform>();
        foreach (var path in CharacterModels.Paths.All)
        {
            var model = runtime.Content.Load<SceneObject>(path);
            if (model == null) continue;
            var copy = ObjectCloner.CloneUnbuilt(runtime, model, null, asTemplate: true);
            copy.Transform.SetParent(root.Transform, keepWorldPose: false);
            DressCharacter(runtime, copy, hilti.GetComponent<Hilti>());
            characters.Add(copy.Transform);
        }

        player.mover = mover;
        player.digger = digger;
        player.playerContactController = contact;
        player.hilti = hilti.GetComponent<Hilti>();
        player.wordComparator = comparator;
        player.ropeStack = rope.GetComponentInChildren<RopeStack>(includeInactive: true);
        player.directionArrow = arrow.GetComponentInChildren<DirectionArrow>(includeInactive: true);
        player.character = characters.Count > 0 ? characters[0].SceneObject : null;
        setter.characters = characters.ToArray();
        setter.characterIndex = -1;
        setter.hilti = hilti.Transform;
        setter.rope = rope.Transform;
        return root;
    }

    /// <summary>The parts a character model needs as the player: its animator wrapper, hand IK and its own rigid body.</summary>
    private static void DressCharacter(Runtime runtime, SceneObject model, Hilti? hilti)
    {
        var body = model.GetComponent<Rigidbody>() ?? model.AddComponent<Rigidbody>();
        // A kinematic body follows the player root. Gravity is already enabled but has an effect
        // only once Mover.Fall makes the body non-kinematic.
        body.isKinematic = true;
        body.useGravity = true;
        body.freezeRotation = true;
        var wrapper = model.AddComponent<PlayerAnimatorController>();
        wrapper.animator = model.GetComponent<Animator>();
        wrapper.body = body;
        var ik = model.AddComponent<InverseKinematic>();
        // A bone name absent from the model leaves the field null.
        ik.leftHand = FindDeep(model.Transform, Quarry.Engine.Animation.HumanBoneNames.HandLeft);
        ik.rightHand = FindDeep(model.Transform, Quarry.Engine.Animation.HumanBoneNames.HandRight);
        ik.leftForeArm = ForeArmBody(FindDeep(model.Transform, Quarry.Engine.Animation.HumanBoneNames.ForeArmLeft));
        ik.rightForeArm = ForeArmBody(FindDeep(model.Transform, Quarry.Engine.Animation.HumanBoneNames.ForeArmRight));
        if (hilti != null)
        {
            ik.leftHandSoket = hilti.leftJointSoket;
            ik.rightHandSoket = hilti.rightJointSoket;
        }
        _ = runtime;
    }

    /// <summary>
    /// A joint holds the body on its own object: each grip's hand joint gets a kinematic body that follows the tool,
    /// so the joint forms with the fore-arm it is connected to.
    /// </summary>
    private static void GiveGripsBodies(Hilti? hilti)
    {
        if (hilti == null) return;
        foreach (var socket in new[] { hilti.leftJointSoket, hilti.rightJointSoket })
        {
            if (socket == null || socket.SceneObject.GetComponent<ConfigurableJoint>() is not { } joint) continue;
            if (socket.SceneObject.GetComponent<Rigidbody>() == null)
            {
                var grip = socket.SceneObject.AddComponent<Rigidbody>();
                grip.isKinematic = true;
                grip.useGravity = false;
            }
            joint.angularMotion = JointAngularMotion.Free;
        }
    }

    /// <summary>
    /// Gives the tool joints a body to attach to. An existing body is returned unchanged; a new one
    /// is kinematic and without gravity, so it follows the bone.
    /// </summary>
    private static Rigidbody? ForeArmBody(Transform? foreArm)
    {
        if (foreArm == null) return null;
        var rb = foreArm.SceneObject.GetComponent<Rigidbody>();
        if (rb != null) return rb;
        rb = foreArm.SceneObject.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.useGravity = false;
        return rb;
    }

    /// <summary>
    /// Depth-first search that tests the start itself before its children and returns the first
    /// exact match, or null.
    /// </summary>
    public static Transform? FindDeep(Transform t, string name)
    {
        if (t.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindDeep(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// The result is renamed and parented with its local pose kept, so a position set in the
    /// template becomes an offset from the player root.
    /// </summary>
    private static SceneObject Child(Runtime runtime, SceneObject root, string path, string name, Func<Runtime, SceneObject> fallback)
    {
        var template = runtime.Content.Exists(path) ? runtime.Content.Load<SceneObject>(path) : null;
        var o = template != null ? ObjectCloner.CloneUnbuilt(runtime, template, null, asTemplate: true) : fallback(runtime);
        o.Name = name;
        o.Transform.SetParent(root.Transform, keepWorldPose: false);
        return o;
    }

    private static SceneObject FallbackHilti(Runtime runtime)
    {
        var tool = runtime.CreateTemplate("Hilti");
        tool.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.45f);
        var hilti = tool.AddComponent<Hilti>();
        var renderer = tool.AddComponent<MeshRenderer>();
        renderer.mesh = Shapes.Box(new Vector3(0.16f, 0.7f, 0.16f));
        renderer.material = new Material("Hilti", new Color(0.85f, 0.15f, 0.1f)) { smoothness = 0.5f };
        // Each socket gets a joint, the kind that Mover.DropTool destroys; the sign of x decides
        // the side, −0.18 being left.
        foreach (var (side, x) in new[] { ("LeftJointSoket", -0.18f), ("RightJointSoket", 0.18f) })
        {
            var socket = runtime.CreateTemplate(side);
            socket.Transform.SetParent(tool.Transform, keepWorldPose: false);
            socket.Transform.LocalPosition = new Vector3(x, 0.3f, 0f);
            socket.AddComponent<ConfigurableJoint>();
            if (x < 0) hilti.leftJointSoket = socket.Transform; else hilti.rightJointSoket = socket.Transform;
        }
        return tool;
    }

    /// <summary>
    /// With no mesh parent and a capacity of 0 this rope has no slots: GetCurrentTransform returns
    /// null, so letters are not collected.
    /// </summary>
    private static SceneObject FallbackRope(Runtime runtime)
    {
        var rope = runtime.CreateTemplate("Rope");
        rope.AddComponent<RopeStack>();
        return rope;
    }

    private static SceneObject FallbackArrow(Runtime runtime)
    {
        var arrow = runtime.CreateTemplate("Arrow");
        arrow.AddComponent<DirectionArrow>();
        return arrow;
    }

    /// <summary>
    /// Turns a negative lookup result into layer 0, so no negative number is assigned as a layer.
    /// </summary>
    private static int Layer(Runtime runtime, string name) => Math.Max(0, runtime.Layers.NameToLayer(name));
}
