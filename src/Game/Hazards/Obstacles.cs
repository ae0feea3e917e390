namespace GlyphQuarry.Hazards;

/// <summary>The base of everything that knocks carried letters off the rope; its steps do nothing here.</summary>
public class Obstacles : Behaviour, ITriggerHandler
{
    protected override void OnStart() { }

    public virtual void OnTriggerEnter(Collider other) { }

    public virtual void OnTriggerExit(Collider other) { }
}
