using Quarry.Engine.Rendering;

namespace GlyphQuarry.Interfaces;

/// <summary>A letter object: the character it carries and the material it shows.</summary>
public interface ILetter
{
    Material? Material { get; set; }

    char myValue { get; set; }
}
