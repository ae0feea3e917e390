namespace GlyphQuarry.Cameras;

/// <summary>
/// Marks an interface element that stays on screen over the 3D view during play (the level pill, the gear): the
/// view framing keeps the word out from under it. Shown or hidden, it counts, since it comes back.
/// </summary>
public class ViewObstruction : Component
{
}
