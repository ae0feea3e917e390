/// <summary>A letter that hangs on the rope; obstacles knock it off.</summary>
public class StackItem : Behaviour
{
}
