using System.Runtime.CompilerServices;
using GlyphQuarry.Cameras;
using GlyphQuarry.Player;
using GlyphQuarry.Sound;
using GlyphQuarry.Words;

namespace GlyphQuarry.GameFlow;

/// <summary>
/// The level as one running game's components find it: the level manager that game uses, its sound manager, and
/// through the manager the running level's controller and the parts the controller holds. One per runtime, so two
/// games in one process never see each other's level.
/// </summary>
public sealed class Level
{
    private static readonly ConditionalWeakTable<Runtime, Level> Levels = new();

    private Level() { }

    public static Level Of(Runtime runtime) => Levels.GetValue(runtime, static _ => new Level());

    /// <summary>The first level manager made in this game while none was alive; later copies remove themselves.</summary>
    public GameManager? Manager { get; private set; }

    /// <summary>The first sound manager created in this game while none was alive; later copies remove themselves.</summary>
    public SoundManager? Sound { get; private set; }

    /// <summary>The running level's controller, as the level manager holds it.</summary>
    public GameController? Controller => Manager?.GetActiveController();

    public PlayerController? Player => Controller?.playerController;

    public Word? Word => Controller?.word;

    public CameraController? Cameras => Controller?.cameraController;

    public UIController? Interface => Controller?.uiController;

    /// <summary>The running level's letter pool, on its controller (none once the controller is gone).</summary>
    public LetterPool? LetterPool => Controller is { } c && c != null ? c.GetComponent<LetterPool>() : null;

    /// <summary>Makes <paramref name="manager"/> the game's manager when it has none; whether it now is.</summary>
    internal bool Claim(GameManager manager)
    {
        // A destroyed manager counts as none (its copy may never have had a lifecycle step to let go with).
        if (Manager == null) Manager = manager;
        return ReferenceEquals(Manager, manager);
    }

    internal void Release(GameManager manager)
    {
        if (ReferenceEquals(Manager, manager)) Manager = null;
    }

    internal bool Claim(SoundManager sound)
    {
        if (Sound == null) Sound = sound;
        return ReferenceEquals(Sound, sound);
    }

    internal void Release(SoundManager sound)
    {
        if (ReferenceEquals(Sound, sound)) Sound = null;
    }
}
