namespace Quarry.Engine.Scenes;

/// <summary>Which frame a position is given in: the world's, or the object's parent's.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
