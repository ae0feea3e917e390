namespace GlyphQuarry.Interfaces;

/// <summary>Something that reacts when the player comes into contact with it and when the contact ends.</summary>
public interface IInteractible
{
    void InteractStart();

    void InteractStop();
}
