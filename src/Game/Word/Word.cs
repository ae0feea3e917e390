/// <summary>The level's word with its blanks.</summary>
public class Word : Behaviour
{
}
