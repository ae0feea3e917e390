using GlyphQuarry.Hazards;

namespace GlyphQuarry.Interfaces;

/// <summary>Something an obstacle acts on (a carried letter).</summary>
public interface ICollidableWithObstacle
{
    void StartCollideWithObstacle(ObstacleType obstacleType);

    void EndCollideWithObstacle();
}
