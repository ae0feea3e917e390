using Quarry.Engine.Rendering;

/// <summary>A letter thrown out by a mine, collected onto the rope and delivered into the word.</summary>
public class Letter : Behaviour, ILetter, ICollectible, IInteractible
{
    public Material? Material { get; set; }

    public char myValue { get; set; }

    public virtual void OnCollect(Transform ropeTransform) { }

    public virtual void InteractStart() { }

    public virtual void InteractStop() { }
}
