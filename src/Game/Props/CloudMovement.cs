namespace GlyphQuarry.Props;

/// <summary>Drifts scenery back and forth along one of its own axes, reversing at a fixed interval.</summary>
public class CloudMovement : Behaviour, IUpdate
{
    public Direction direction = Direction.X;
    public float velocity = 1f;
    public float frequence = 2.5f;
    public float timer;

    public void OnUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        timer += dt;
        if (timer > frequence)
        {
            timer = 0f;
            velocity = -velocity;
        }
        Vector3 axis;
        switch (direction)
        {
            case Direction.X: axis = Vector3.UnitX; break;
            case Direction.Y: axis = Vector3.UnitY; break;
            case Direction.Z: axis = Vector3.UnitZ; break;
            default: return;
        }
        Transform.Translate(axis * (velocity * dt));
    }
}
