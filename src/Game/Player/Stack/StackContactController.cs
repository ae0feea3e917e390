namespace GlyphQuarry.Player.Stack;

/// <summary>Marks the rope's own scene object; it takes no part in play.</summary>
public class StackContactController : Behaviour
{
    protected override void OnStart() { }
}
