/// <summary>The particle colours of the mine materials, looked up by mines.</summary>
public class GetMineColor : Behaviour
{
}
