/// <summary>The dig-progress ring shown over a mine while it is dug.</summary>
public class CircleProgress : Behaviour
{
}
