using GlyphQuarry.Interfaces;

namespace GlyphQuarry.Hazards;

/// <summary>
/// A hammer, trap, spike or saw: every carried letter whose collider enters its trigger is knocked off the rope.
/// Anything without the obstacle contract (the player, loose letters) is ignored.
/// </summary>
public class Obstacle : Obstacles
{
    public ObstacleType obstacleType;

    protected override void OnStart() { }

    public override void OnTriggerEnter(Collider other)
    {
        other.SceneObject.GetComponent<ICollidableWithObstacle>()?.StartCollideWithObstacle(obstacleType);
    }

    public override void OnTriggerExit(Collider other)
    {
        other.SceneObject.GetComponent<ICollidableWithObstacle>()?.EndCollideWithObstacle();
    }
}
