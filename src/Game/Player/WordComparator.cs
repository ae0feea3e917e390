/// <summary>Matches the carried letters with the word's open blanks when the player walks into the word.</summary>
public class WordComparator : Behaviour
{
    public virtual void StartCompare() { }

    public virtual void StopCompare() { }
}
