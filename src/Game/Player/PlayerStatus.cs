/*
 * Defines player states and animation numbers; renumbering PlayerAnimations changes what the
 * animator receives.
 */
namespace GlyphQuarry.Player;

public enum PlayerStatus
{
    Idle = 0,
    Move = 1,
    Digging = 2,
}

public enum PlayerAnimations
{
    Idle = 0,
    Running = 1,
}

public delegate void PlayerControllerPositionEvent(Vector3 transformPosition);
