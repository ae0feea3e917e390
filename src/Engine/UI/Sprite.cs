namespace Quarry.Engine.UI;

/// <summary>The procedural shapes a sprite can be; we have no image files.</summary>
public enum SpriteShape
{
    /// <summary>Fills the rectangle.</summary>
    Rectangle,

    /// <summary>The rectangle with corners rounded by <see cref="Sprite.cornerRadius"/>.</summary>
    RoundedRect,

    /// <summary>The largest circle (an ellipse when the rectangle is not square) inside the rectangle.</summary>
    Circle,

    /// <summary>A circle's outline: outer radius half the smaller side, inner radius (1 − <see cref="Sprite.thickness"/>) of it.</summary>
    Ring,

    /// <summary>
    /// An arrow pointing to the top of the rectangle: a triangle head over the top <see cref="Sprite.headLength"/>
    /// of the height, full width; a shaft <see cref="Sprite.thickness"/> of the width wide, centred, below it.
    /// </summary>
    Arrow,

    /// <summary>A triangle pointing to the top: apex at the top centre, base along the bottom edge.</summary>
    Triangle,
}

/// <summary>
/// A shape for an <see cref="Image"/>, drawn by the renderer from these values and filled with the image's colour.
/// Load one from a resource file (<c>{"asset": "Sprite", "shape": "Ring", "thickness": 0.18}</c>) or make one in code.
/// Radii and lengths in reference pixels scale with the canvas like everything else.
/// </summary>
public sealed class Sprite
{
    public SpriteShape shape = SpriteShape.RoundedRect;

    /// <summary>Corner radius of <see cref="SpriteShape.RoundedRect"/> in reference pixels (clamped to half the smaller side).</summary>
    public float cornerRadius = 24f;

    /// <summary>Ring width as a fraction of the outer radius; arrow shaft width as a fraction of the width.</summary>
    public float thickness = 0.2f;

    /// <summary>Arrow head length as a fraction of the height.</summary>
    public float headLength = 0.5f;

    public Sprite() { }

    public Sprite(SpriteShape shape, float cornerRadius = 24f, float thickness = 0.2f)
    {
        this.shape = shape;
        this.cornerRadius = cornerRadius;
        this.thickness = thickness;
    }

    public override string ToString() => $"Sprite {shape}";
}
