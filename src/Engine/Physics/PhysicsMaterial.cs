namespace Quarry.Engine.Physics;

/// <summary>
/// How a surface bounces and grips. Shared by the colliders that use it; a resource file holds
/// {"asset":"PhysicsMaterial", …} and colliders reference it as "res:Path".
/// </summary>
public sealed class PhysicsMaterial
{
    public string name = "PhysicsMaterial";

    /// <summary>0 keeps nothing of the impact speed, 1 bounces back fully.</summary>
    public float bounciness;

    /// <summary>Coulomb friction coefficient; 0 slides freely.</summary>
    public float friction = 0.4f;

    public PhysicsMaterial() { }

    public PhysicsMaterial(string name, float friction, float bounciness)
    {
        this.name = name;
        this.friction = friction;
        this.bounciness = bounciness;
    }

    public override string ToString() => name;
}
