/// <summary>Plays the level's particle effects by name.</summary>
public class ParticleController : Behaviour
{
}
