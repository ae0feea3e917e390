using GlyphQuarry.GameFlow;
using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Interfaces;
using GlyphQuarry.Player;
using GlyphQuarry.Player.Jackhammer;
using GlyphQuarry.Player.Stack;
using GlyphQuarry.Words;
using Quarry.Engine.UI;

namespace GlyphQuarry.Sound;

/// <summary>
/// Plays the scene's sounds on game events, through the scene's <see cref="SoundManager"/>: the music from the
/// first frame, the jackhammer while the player digs (the digger's event; hushed while the game's time stands), a crystal burst when a mine is dug
/// out, a crack when a fragile floor starts to give way underfoot, a whistle when the miner falls, a blip when a
/// letter joins the rope, a chime when a delivered letter lands in its blank and a whoosh when one is thrown away
/// (the word _comparator's event), a knock when an obstacle knocks a letter off the rope (the letter calls
/// <see cref="LetterKnockedOff"/>), the win jingle and the fail tone when their panels open, and a click on every
/// button; the music steps back under the pause panel. Others may call the cues directly, through <see cref="Of"/>. It only listens and plays: nothing of the
/// game's own behaviour depends on it. Sits on the level controller's object (or anywhere in a scene without one).
/// </summary>
public class SoundCues : Behaviour, IUpdate
{
    public bool playMusic = true;
    public bool clickOnButtons = true;

    [Transient] private Digger? _digger;
    [Transient] private WordComparator? _comparator;
    [Transient] private RopeStack? _rope;
    [Transient] private int _carried;
    [Transient] private readonly List<IDiggible> _diggables = new();
    [Transient] private bool[] _dugOut = [];
    [Transient] private bool[] _cracking = [];
    [Transient] private Mover? _mover;
    [Transient] private bool _fallHeard;
    [Transient] private SceneObject? _winPanel;
    [Transient] private SceneObject? _failPanel;
    [Transient] private bool _winShown;
    [Transient] private bool _failShown;
    [Transient] private readonly List<Button> _buttons = new();
    [Transient] private bool _timeStood;
    [Transient] private PausePanel? _pause;
    [Transient] private bool _pauseShown;

    /// <summary>Share of its loudness the music keeps under the pause panel (about 12 dB lower).</summary>
    public const float MusicUnderPause = 0.25f;

    /// <summary>The cues of the running level, if it has any.</summary>
    public static SoundCues? Of(Runtime runtime)
    {
        var controller = Level.Of(runtime).Controller;
        var cues = controller != null ? controller.GetComponent<SoundCues>() : null;
        return cues ?? runtime.FindObjectOfType<SoundCues>();
    }

    protected override void OnStart()
    {
        var controller = GetComponent<GameController>() ?? Level.Of(Runtime).Controller;
        if (controller != null)
        {
            var player = controller.playerController;
            _digger = player != null ? player.GetDigger : null;
            if (_digger != null) _digger.diggerEvent += OnDiggerEvent;
            _comparator = player != null ? player.GetWordComparator : null;
            if (_comparator != null) _comparator.LetterDelivered += OnLetterDelivered;
            _rope = player != null ? player.GetRopeStack : null;
            _mover = player != null ? player.GetMover : null;
            _carried = _rope != null ? _rope.stack.Count : 0;
            var ui = controller.uiController;
            if (ui != null)
            {
                _winPanel = ui.uiWin;
                _failPanel = ui.uiFail;
                _winShown = _winPanel != null && _winPanel.ActiveInHierarchy;
                _failShown = _failPanel != null && _failPanel.ActiveInHierarchy;
            }
        }
        Runtime.FindObjectsOfType(_diggables, includeInactive: true);
        _dugOut = new bool[_diggables.Count];
        _cracking = new bool[_diggables.Count];
        for (int i = 0; i < _diggables.Count; i++) _dugOut[i] = _diggables[i].isDigged;
        if (clickOnButtons)
        {
            Runtime.FindObjectsOfType(_buttons, includeInactive: true);
            foreach (var b in _buttons) b.onClick.AddListener(ButtonClicked);
        }
        _pause = Runtime.FindObjectOfType<PausePanel>();
        if (playMusic) Play(SoundCueNames.MUSIC, quietIfMissing: true);
    }

    protected override void OnDestroyed()
    {
        if (_digger != null) _digger.diggerEvent -= OnDiggerEvent;
        if (_comparator != null) _comparator.LetterDelivered -= OnLetterDelivered;
        foreach (var b in _buttons) if (b != null) b.onClick.RemoveListener(ButtonClicked);
    }

    public void OnUpdate()
    {
        HushWhileTimeStands();
        LowerMusicUnderThePause();
        for (int i = 0; i < _diggables.Count; i++)
        {
            if (_dugOut[i]) continue;
            var d = _diggables[i];
            // A dug-out mine may take its component away; the burst happened all the same.
            bool gone = d is EngineObject e && e == null;
            // Ground that gives way cracks when a step starts it; its end is the miner's fall, heard as such.
            if (!gone && d is IDeductible)
            {
                if (d.isDigging && !_cracking[i]) FloorCracking();
                _cracking[i] = d.isDigging;
                _dugOut[i] = d.isDigged;
                continue;
            }
            if (!gone && !d.isDigged) continue;
            _dugOut[i] = true;
            MineBurst();
        }
        if (_mover != null && !_mover.canIWalk && !_fallHeard)
        {
            _fallHeard = true;
            Play(SoundCueNames.FALL);
        }
        if (_rope != null)
        {
            int now = _rope.stack.Count;
            if (now > _carried) LetterCollected();
            _carried = now;
        }
        if (Rose(_winPanel, ref _winShown)) Play(SoundCueNames.WIN);
        if (Rose(_failPanel, ref _failShown)) Play(SoundCueNames.FAIL);
    }

    /// <summary>The jackhammer falls silent while the game's time stands (paused, settings or a tutorial panel open) and rattles on after.</summary>
    private void HushWhileTimeStands()
    {
        bool stands = Runtime.Time.TimeScale == 0f;
        if (stands == _timeStood) return;
        _timeStood = stands;
        Level.Of(Runtime).Sound?.Mute(SoundCueNames.JACKHAMMER, stands);
    }

    /// <summary>The music steps back while the pause panel is up, as a game waiting for the player does, and comes back after.</summary>
    private void LowerMusicUnderThePause()
    {
        bool shown = _pause != null && _pause.IsOpen;
        if (shown == _pauseShown) return;
        _pauseShown = shown;
        var manager = Level.Of(Runtime).Sound;
        if (playMusic && manager != null && manager.Has(SoundCueNames.MUSIC)) manager.Duck(SoundCueNames.MUSIC, shown ? MusicUnderPause : 1f);
    }

    public void MineBurst() => Play(SoundCueNames.CRYSTAL_BURST);

    public void LetterCollected() => Play(SoundCueNames.LETTER_PICKUP);

    public void LetterPlaced() => Play(SoundCueNames.LETTER_PLACED);

    public void LetterThrown() => Play(SoundCueNames.LETTER_THROWN);

    public void LetterKnockedOff() => Play(SoundCueNames.LETTER_KNOCKED_OFF);

    public void FloorCracking() => Play(SoundCueNames.FLOOR_CRACK);

    private void ButtonClicked() => Play(SoundCueNames.CLICK);

    private void OnDiggerEvent(bool isAction)
    {
        if (isAction) Play(SoundCueNames.JACKHAMMER);
        else Level.Of(Runtime).Sound?.Stop(SoundCueNames.JACKHAMMER);
    }

    private void OnLetterDelivered(bool placed)
    {
        if (placed) LetterPlaced();
        else LetterThrown();
    }

    private static bool Rose(SceneObject? panel, ref bool shown)
    {
        bool now = panel != null && panel.ActiveInHierarchy;
        bool rose = now && !shown;
        shown = now;
        return rose;
    }

    private void Play(string name, bool quietIfMissing = false)
    {
        var manager = Level.Of(Runtime).Sound;
        if (manager == null) return;
        if (quietIfMissing && !manager.Has(name)) return;
        manager.Play(name);
    }
}
