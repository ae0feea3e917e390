using GlyphQuarry.GameFlow;

namespace GlyphQuarry.Player.Character;

/// <summary>
/// The character's animator set-up. States: "Idle" (breathing) and "Running" (idle blended into a run by the
/// float "Walking", 0 to 1), switched by the integer "PlayerAnimation" (0 idle, 1 running) with a short
/// cross-fade, and "Falling", played by name, which nothing leaves. Curve "IK" (float parameter): 1 while idle or
/// running, when the hands hold the tool; 0 while falling.
/// </summary>
public static class CharacterAnimatorController
{
    public const string IDLE = "Idle";
    public const string RUNNING = "Running";
    public const string IK = "IK";

    private const float Fade = 0.12f;

    public static AnimatorController Create(string name)
    {
        var running = new AnimatorCondition(Constants.Animations.PLAYERANIMATION, AnimatorConditionMode.Equals, 1);
        var idle = new AnimatorCondition(Constants.Animations.PLAYERANIMATION, AnimatorConditionMode.Equals, 0);
        return new AnimatorController(name)
            .AddFloat(Constants.Animations.WALKVALUE)
            .AddInteger(Constants.Animations.PLAYERANIMATION)
            .AddFloat(IK, 1f)
            .AddState(IDLE, new IdleClip(IDLE).WithCurve(IK, 1f))
            .AddState(RUNNING, new LocomotionClip(RUNNING, Constants.Animations.WALKVALUE).WithCurve(IK, 1f))
            .AddState(Constants.Animations.FALLING, new FallingClip(Constants.Animations.FALLING).WithCurve(IK, 0f))
            .AddTransition(IDLE, RUNNING, Fade, running)
            .AddTransition(RUNNING, IDLE, Fade, idle);
    }
}
