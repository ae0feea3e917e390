using GlyphQuarry.Interfaces;

namespace GlyphQuarry.Hazards;

/// <summary>Ground that gives way at once: a player who walks onto it falls off the level.</summary>
public class FallArea : Behaviour, IInteractible, IDeductible
{
    public virtual void InteractStart() { }

    public virtual void InteractStop() { }

    public virtual bool isDeductible { get; private set; } = true;
}
