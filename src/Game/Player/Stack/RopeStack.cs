/// <summary>The rope of carried letters trailing behind the character.</summary>
public class RopeStack : Behaviour
{
    /// <summary>The rope place where the next letter goes, or none when the rope is full.</summary>
    public virtual Transform? GetCurrentTransform() => null;

    /// <summary>Records a letter on the rope.</summary>
    public virtual void AddLetter(Letter letter) { }
}
