using Quarry.Engine.UI;
using Tarvel;

/// <summary>
/// Plays the scene's sounds on game events, through the scene's <see cref="SoundManager"/>: the music from the
/// first frame, the jackhammer while the player digs (the digger's event; hushed while the game's time stands), a crystal burst when a mine is dug
/// out, a crack when a fragile floor starts to give way underfoot, a whistle when the miner falls, a blip when a
/// letter joins the rope, a chime when a delivered letter lands in its blank and a whoosh when one is thrown away
/// (the word comparator's event), a knock when an obstacle knocks a letter off the rope (the letter calls
/// <see cref="LetterKnockedOff"/>), the win jingle and the fail tone when their panels open, and a click on every
/// button. Others may call the cues directly, through <see cref="Of"/>. It only listens and plays: nothing of the
/// game's own behaviour depends on it. Sits on the level controller's object (or anywhere in a scene without one).
/// </summary>
public class SoundCues : Behaviour, IUpdate
{
    public bool playMusic = true;
    public bool clickOnButtons = true;

    [Transient] private Digger? digger;
    [Transient] private WordComparator? comparator;
    [Transient] private RopeStack? rope;
    [Transient] private int carried;
    [Transient] private readonly List<IDiggible> diggables = new();
    [Transient] private bool[] dugOut = [];
    [Transient] private bool[] cracking = [];
    [Transient] private Mover? mover;
    [Transient] private bool fallHeard;
    [Transient] private SceneObject? winPanel;
    [Transient] private SceneObject? failPanel;
    [Transient] private bool winShown;
    [Transient] private bool failShown;
    [Transient] private readonly List<Button> buttons = new();
    [Transient] private bool timeStood;

    /// <summary>The cues of the running level, if it has any.</summary>
    public static SoundCues? Of(Runtime runtime)
    {
        var controller = GameManager.instance?.GetActiveController();
        var cues = controller != null ? controller.GetComponent<SoundCues>() : null;
        return cues ?? runtime.FindObjectOfType<SoundCues>();
    }

    protected override void OnStart()
    {
        var controller = GetComponent<GameController>() ?? GameManager.instance?.GetActiveController();
        if (controller != null)
        {
            var player = controller.playerController;
            digger = player != null ? player.GetDigger : null;
            if (digger != null) digger.diggerEvent += OnDiggerEvent;
            comparator = player != null ? player.GetWordComparator : null;
            if (comparator != null) comparator.LetterDelivered += OnLetterDelivered;
            rope = player != null ? player.GetRopeStack : null;
            mover = player != null ? player.GetMover : null;
            carried = rope != null ? rope.stack.Count : 0;
            var ui = controller.uiController;
            if (ui != null)
            {
                winPanel = ui.uiWin;
                failPanel = ui.uiFail;
                winShown = winPanel != null && winPanel.ActiveInHierarchy;
                failShown = failPanel != null && failPanel.ActiveInHierarchy;
            }
        }
        Runtime.FindObjectsOfType(diggables, includeInactive: true);
        dugOut = new bool[diggables.Count];
        cracking = new bool[diggables.Count];
        for (int i = 0; i < diggables.Count; i++) dugOut[i] = diggables[i].isDigged;
        if (clickOnButtons)
        {
            Runtime.FindObjectsOfType(buttons, includeInactive: true);
            foreach (var b in buttons) b.onClick.AddListener(ButtonClicked);
        }
        if (playMusic) Play(SoundCueNames.MUSIC, quietIfMissing: true);
    }

    protected override void OnDestroyed()
    {
        if (digger != null) digger.diggerEvent -= OnDiggerEvent;
        if (comparator != null) comparator.LetterDelivered -= OnLetterDelivered;
        foreach (var b in buttons) if (b != null) b.onClick.RemoveListener(ButtonClicked);
    }

    public void OnUpdate()
    {
        HushWhileTimeStands();
        for (int i = 0; i < diggables.Count; i++)
        {
            if (dugOut[i]) continue;
            var d = diggables[i];
            // A dug-out mine may take its component away; the burst happened all the same.
            bool gone = d is EngineObject e && e == null;
            // Ground that gives way cracks when a step starts it; its end is the miner's fall, heard as such.
            if (!gone && d is IDeductible)
            {
                if (d.isDigging && !cracking[i]) FloorCracking();
                cracking[i] = d.isDigging;
                dugOut[i] = d.isDigged;
                continue;
            }
            if (!gone && !d.isDigged) continue;
            dugOut[i] = true;
            MineBurst();
        }
        if (mover != null && !mover.canIWalk && !fallHeard)
        {
            fallHeard = true;
            Play(SoundCueNames.FALL);
        }
        if (rope != null)
        {
            int now = rope.stack.Count;
            if (now > carried) LetterCollected();
            carried = now;
        }
        if (Rose(winPanel, ref winShown)) Play(SoundCueNames.WIN);
        if (Rose(failPanel, ref failShown)) Play(SoundCueNames.FAIL);
    }

    /// <summary>The jackhammer falls silent while the game's time stands (paused, settings or a tutorial panel open) and rattles on after.</summary>
    private void HushWhileTimeStands()
    {
        bool stands = Runtime.Time.TimeScale == 0f;
        if (stands == timeStood) return;
        timeStood = stands;
        SoundManager.instance?.Mute(SoundCueNames.JACKHAMMER, stands);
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
        else SoundManager.instance?.Stop(SoundCueNames.JACKHAMMER);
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

    private static void Play(string name, bool quietIfMissing = false)
    {
        var manager = SoundManager.instance;
        if (manager == null) return;
        if (quietIfMissing && !manager.Has(name)) return;
        manager.Play(name);
    }
}
