namespace Quarry.Engine.Animation;

/// <summary>
/// Poses every live animator once a frame on game time (after tweens). Animators register while they are active
/// and enabled, so a disabled animator leaves its bones alone.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<Animator?> _animators = [];
    private bool _hasGaps;

    public int Order => 200;

    internal IReadOnlyList<Animator?> Animators => _animators;

    /// <summary>The runtime's animation system with its inverse-kinematics pass, added on first use.</summary>
    public static AnimationSystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<AnimationSystem>();
        if (system is not null) return system;
        system = new AnimationSystem();
        runtime.AddSystem(system);
        runtime.AddSystem(new InverseKinematicsSystem(system));
        return system;
    }

    public void Tick(Runtime runtime)
    {
        float dt = runtime.Time.DeltaTime;
        for (int i = 0; i < _animators.Count; i++) _animators[i]?.PoseStep(dt);
    }

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    // Removal may happen in the middle of a pass (a callback disables an animator): leave a gap, close it later.
    internal void Remove(Animator animator)
    {
        int i = _animators.IndexOf(animator);
        if (i < 0) return;
        _animators[i] = null;
        _hasGaps = true;
    }

    internal void CloseGaps()
    {
        if (!_hasGaps) return;
        _animators.RemoveAll(static a => a is null);
        _hasGaps = false;
    }
}

/// <summary>Runs every live animator's inverse-kinematics pass, after all of them have posed their models.</summary>
public sealed class InverseKinematicsSystem(AnimationSystem animation) : IFrameSystem
{
    public int Order => 300;

    public void Tick(Runtime runtime)
    {
        var animators = animation.Animators;
        for (int i = 0; i < animators.Count; i++) animators[i]?.InverseKinematicsStep();
        animation.CloseGaps();
    }
}
