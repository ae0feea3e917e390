using Quarry.Engine.Rendering;

namespace GlyphQuarry.Interfaces;

/// <summary>Something the player digs with the jackhammer.</summary>
public interface IDiggible
{
    /// <summary>The countdown is running (the player is in contact).</summary>
    bool isDigging { get; }

    /// <summary>Fully dug; the digging tool stops on it.</summary>
    bool isDigged { get; }

    /// <summary>The player moves slowed while digging it.</summary>
    bool isSlowMode { get; }

    Material? material { get; }

    /// <summary>The full dig time in seconds.</summary>
    float getDigTime { get; }

    /// <summary>One frame of the countdown.</summary>
    void Digging();

    /// <summary>Finish the thing.</summary>
    void Digged();
}
