/// <summary>The arrow above the player pointing to the nearest mine.</summary>
public class DirectionArrow : Behaviour
{
    public void SetActivate(bool value) => SceneObject.SetActive(value);
}
