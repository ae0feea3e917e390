using System.Collections;
using GlyphQuarry.Cameras;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Player.Stack;
using Quarry.Engine.Feedback;
using Quarry.Engine.Tweening;

namespace GlyphQuarry.Words;

/// <summary>
/// Delivers the carried letters into the word when the player walks into it: each letter that fits an open blank
/// flies into the leftmost such blank, each one that fits none is thrown away over the word.
/// </summary>
/// <remarks>
/// A blank is taken only at the moment its letter leaves the rope, and from that moment the letter's account is
/// owed: either the completion request (it filled the last blank) or its removal from the letter pool. The account
/// is paid after the letter's flight wait, or at once when a new visit to the word cuts the delivery off.
/// Walking out of the word does not cut it off: the letters that fit still fly in, the others stay on the rope; a
/// letter destroyed meanwhile has taken no blank. So the blanks, the rope and the pool always agree, and an empty blank list always
/// comes with a completion request.
/// </remarks>
public class WordComparator : Behaviour
{
    private const float FlightSecondsPerUnit = 0.08f;
    private static readonly Vector3 PrintedLetterEuler = new(0f, -180f, 0f);
    private static readonly Vector3 ThrowLift = new(0f, 2.5f, 0f);
    private const float ThrowPush = 2f;

    public float compareTime = 0.8f;
    public List<BlankLetter>? blankLetters = new();
    public List<Letter>? letters = new();
    [Transient] public Sequence? seq;
    public RopeStack? stack;
    public Word? word;
    [Transient] public RoutineHandle? compareRoutine;
    public LetterPool? letterPool;

    /// <summary>The account of the letter that the running delivery has sent off the rope, until it is paid.</summary>
    private OwedAccount? _compareAccount;

    /// <summary>
    /// The running delivery's player has walked out of the word. It goes on sending the letters of its snapshot that
    /// fit an open blank, so a player who walks over a blank at full speed still delivers, and throws nothing away.
    /// </summary>
    private WalkedOut? _walkedOut;

    protected override void OnStart() => StartRoutine(Wait());

    private IEnumerator Wait()
    {
        yield return Quarry.Engine.Timing.Wait.Seconds(0.1f);
        var controller = Level.Of(Runtime).Controller;
        if (controller == null) yield break;
        letterPool = controller.GetComponent<LetterPool>();
        if (controller.playerController != null) stack = controller.playerController.ropeStack;
        word = controller.word;
    }

    public void StartCompare()
    {
        if (stack != null && word != null)
        {
            // A delivery still finishing after the player walked out gives way: the new one sees every letter still on the rope.
            EndDelivery();
            letters = stack.GetLettersStack();
            blankLetters = word.blankLetters;
            _compareAccount = new OwedAccount();
            _walkedOut = new WalkedOut();
            compareRoutine = StartRoutine(StartRecursiveComparison(letters, blankLetters, _compareAccount, _walkedOut));
        }
        SetCamera(CamerasType.WordCam);
    }

    public void StopCompare()
    {
        blankLetters = null;
        letters = null;
        if (_walkedOut != null) _walkedOut.Yes = true;
        SetCamera(CamerasType.FollowCam);
    }

    /// <summary>Stops the running delivery; a letter already off the rope keeps its flight and its account is settled now.</summary>
    private void EndDelivery()
    {
        if (compareRoutine != null)
        {
            StopRoutine(compareRoutine);
            compareRoutine = null;
        }
        if (_compareAccount != null) Settle(_compareAccount);
        _compareAccount = null;
        _walkedOut = null;
    }

    public bool Compare(BlankLetter blankLetter, Letter letter) => letter.letterValue == blankLetter.letter;

    private IEnumerator StartRecursiveComparison(List<Letter> snapshot, List<BlankLetter> blanks, OwedAccount account, WalkedOut walkedOut)
    {
        int lettersCount = snapshot.Count;
        for (int i = 0; i < lettersCount; i++)
        {
            bool thereIsAMatch = false;
            Vector3 targetPos = Vector3.Zero;
            Letter? stackLetter = snapshot[i];
            // Out of the word, a letter that fits nothing stays on the rope and costs no wait.
            if (walkedOut.Yes && (stackLetter == null || FirstMatchingBlank(blanks, stackLetter) < 0)) continue;
            if (blanks.Count > 0) targetPos = blanks[Runtime.Random.Range(0, blanks.Count)].pos;
            Vector3 throwPos = targetPos;

            yield return Quarry.Engine.Timing.Wait.Seconds(compareTime);
            if (stackLetter == null || !CanLeaveRope(stackLetter)) continue;

            // The letter leaves the rope now: this is where it takes its blank and its account becomes owed.
            int blank = FirstMatchingBlank(blanks, stackLetter);
            if (blank < 0 && walkedOut.Yes) continue;
            if (blank >= 0)
            {
                thereIsAMatch = true;
                targetPos = blanks[blank].pos;
                word!.RemoveFromBlankList(blanks[blank].letter);
            }
            else targetPos = throwPos;
            LeaveRope(stackLetter);
            account.Owe(stackLetter.letterValue, blanks);
            // Counted as it leaves the rope, once, whatever becomes of its flight.
            if (Level.Of(Runtime).Manager is { } manager)
            {
                if (thereIsAMatch) manager.Statistics.LetterDelivered();
                else manager.Statistics.LetterThrownAway();
            }

            if (thereIsAMatch)
            {
                SetCompatibleLetter(stackLetter.Transform, targetPos);
                yield return Quarry.Engine.Timing.Wait.Seconds(compareTime);
            }
            else ThrowLetter(stackLetter.Transform, targetPos);

            Settle(account);
        }
    }

    private int FirstMatchingBlank(List<BlankLetter> blanks, Letter letter)
    {
        for (int b = 0; b < blanks.Count; b++)
            if (Compare(blanks[b], letter)) return b;
        return -1;
    }

    /// <summary>
    /// Still on the rope (not delivered by another run) and hanging on its bone. A letter still in the first moments
    /// of its trip to the rope waits for the next visit to the word.
    /// </summary>
    private bool CanLeaveRope(Letter letter) =>
        stack != null && stack.stack.Contains(letter) && letter.Transform.Parent != null;

    private void LeaveRope(Letter letter)
    {
        // A letter still gliding to its bone stops there and settles as a carried one would.
        letter.Transform.KillTweens();
        var body = letter.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        letter.Transform.SetParent(null, keepWorldPose: true);
        stack!.DeleteLetter(letter);
    }

    /// <summary>Pays what the letter that left the rope owes: the word is solved, or the letter is used up.</summary>
    private void Settle(OwedAccount account)
    {
        if (!account.TryTake(out char value, out var blanks)) return;
        if (blanks.Count == 0)
        {
            var controller = Level.Of(Runtime).Controller;
            if (controller != null) controller.BlankLettersIsFin();
        }
        else if (letterPool != null) letterPool.DeleteChar(value);
    }

    /// <summary>A delivered letter landed in its blank (true) or was thrown away as fitting none (false); for sound.</summary>
    public event Action<bool>? LetterDelivered;

    public void SetCompatibleLetter(Transform letter, Vector3 pos)
    {
        seq = Tweens.Sequence(Runtime);
        float duration = Vector3.Distance(letter.Position, pos) * FlightSecondsPerUnit;
        seq.Append(letter.MoveTo(pos, duration).SetEase(Ease.InSine));
        seq.Join(letter.RotateTo(PrintedLetterEuler, duration));
        seq.OnComplete(() => Landed(pos));
        seq.Append(letter.ScaleTo(1.5f, 0.12f).SetEase(Ease.OutBounce));
        seq.Append(letter.ScaleTo(1f, 0.12f));
    }

    private void Landed(Vector3 pos)
    {
        Runtime.Haptics.Pulse(HapticType.Success);
        LetterDelivered?.Invoke(true);
        var controller = Level.Of(Runtime).Controller;
        if (controller != null && controller.particleController != null)
            controller.particleController.InstantiateParticle(pos, Constants.Particles.CONFETTI);
    }

    public void ThrowLetter(Transform letter, Vector3 pos)
    {
        LetterDelivered?.Invoke(false);
        seq = Tweens.Sequence(Runtime);
        var collider = letter.SceneObject.GetComponent<Collider>();
        var body = letter.SceneObject.GetComponent<Rigidbody>();
        float duration = Vector3.Distance(letter.Position, pos) * FlightSecondsPerUnit;
        var away = letter.Position - pos;
        float length = away.Length();
        var dir = length > 0.00001f ? away / length : Vector3.Zero;
        seq.Append(letter.MoveTo(pos, duration).SetEase(Ease.InSine));
        seq.Join(letter.RotateTo(PrintedLetterEuler, duration));
        seq.OnComplete(() =>
        {
            if (body != null)
            {
                body.isKinematic = false;
                body.AddVelocityChange(ThrowLift - ThrowPush * dir);
            }
            if (collider != null) collider.isTrigger = false;
        });
    }

    private void SetCamera(CamerasType type)
    {
        var controller = Level.Of(Runtime).Controller;
        if (controller != null && controller.cameraController != null) controller.cameraController.SetPriorityTo(type);
    }

    /// <summary>Whether the player of one delivery has walked out of the word.</summary>
    private sealed class WalkedOut
    {
        public bool Yes;
    }

    /// <summary>What a letter that has left the rope still owes, held by the delivery that sent it off.</summary>
    private sealed class OwedAccount
    {
        private bool _owed;
        private char _value;
        private List<BlankLetter>? _blanks;

        public void Owe(char value, List<BlankLetter> blanks)
        {
            _owed = true;
            _value = value;
            _blanks = blanks;
        }

        public bool TryTake(out char value, out List<BlankLetter> blanks)
        {
            value = _value;
            blanks = _blanks!;
            if (!_owed) return false;
            _owed = false;
            return true;
        }
    }
}
