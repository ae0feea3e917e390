using System.Collections;
using GlyphQuarry.Cameras;
using GlyphQuarry.Effects;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Interfaces;
using GlyphQuarry.Words;
using Quarry.Engine.Particles;
using Quarry.Engine.Rendering;
using Quarry.Engine.Tweening;

namespace GlyphQuarry.Mines;

/// <summary>
/// A crystal rock that holds letters. While the player touches it the dig time counts down, the rock shakes and
/// shrinks, its crystals break off and the progress ring fills; at zero it bursts and throws its letters out, one
/// per frame, then hides its pieces and leaves the list of mines still to dig.
/// Layout it relies on: a mesh renderer and a collider on its own object; child 0 the rock body, children 0 and 1
/// kept to the end, children 2 and up the crystals that break off.
/// </summary>
public class Mine : Behaviour, IDiggible, IInteractible, IUpdate
{
    private const float ProgressHeight = 2.25f;
    private const float LetterSpawnHeight = 0.5f;
    private const float BurstScale = 1.5f;
    private static readonly Quaternion LetterRotation = Angles.Euler(0f, 180f, 0f);

    [Transient] public GetMineMaterials? mineMaterials;
    [Transient] public GetLetterMaterials? letterMaterials;
    [Transient] public GetAlphabet? alphabet;
    [Transient] public CircleProgress? circleProgress;
    [Transient] public ParticleController? particleController;
    public float digTime = 0.75f;
    public List<char> lettersToSpawn = new();
    public float activeDigTime = 0.75f;
    [Transient] public Material? materialSelected;
    [Transient] public GetMineColor? mineColor;
    [Transient] public List<Transform> myChilds = new();
    [Transient] public RoutineHandle? cristalDestroy;
    public MineMaterials mineMaterial = MineMaterials.Bronz;

    private bool _released;
    private Vector3 _restPosition;

    public virtual bool isDigging { get; private set; }

    public virtual bool isDigged { get; private set; }

    public virtual bool isSlowMode { get; private set; } = true;

    public virtual Material? material => materialSelected;

    public virtual float getDigTime => digTime;

    public List<char> GetLettersToSpawn => lettersToSpawn;

    protected override void OnStart()
    {
        var controller = Level.Of(Runtime).Controller;
        if (controller != null)
        {
            mineMaterials = controller.GetComponent<GetMineMaterials>();
            letterMaterials = controller.GetComponent<GetLetterMaterials>();
            alphabet = controller.GetComponent<GetAlphabet>();
            circleProgress = controller.circleProgress;
            particleController = controller.particleController;
            mineColor = controller.mineColor;
        }
        materialSelected = mineMaterials != null ? mineMaterials.GetMaterial((int)mineMaterial) : null;
        Invoke(nameof(SetMaterial), 0.01f);
        activeDigTime = digTime;
        _restPosition = Transform.LocalPosition;
    }

    public void OnUpdate()
    {
        if (isDigging) Digging();
    }

    /// <summary>Paints the mine and its pieces and remembers the pieces in child order.</summary>
    public void SetMaterial()
    {
        var own = GetComponent<MeshRenderer>();
        if (own != null) own.material = materialSelected;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            myChilds.Add(child);
            var renderer = child.SceneObject.GetComponent<MeshRenderer>();
            if (renderer != null) renderer.material = materialSelected;
        }
    }

    /// <summary>One frame of the countdown; at zero the mine bursts and starts throwing its letters out.</summary>
    public virtual void Digging()
    {
        activeDigTime -= Runtime.Time.DeltaTime;
        if (activeDigTime <= 0f)
        {
            _released = true;
            ParticleSpawn(Constants.Particles.MINEDESTROY, Transform.Position, BurstScale);
            StartRoutine(CreateCharacters());
            activeDigTime = 0f;
            InteractStop();
        }
        float r = digTime == 0f ? 0f : Math.Clamp(activeDigTime / digTime, 0f, 1f);
        if (circleProgress != null) circleProgress.SetProgressValue(1f - r);
    }

    /// <summary>The player has come into contact: start or resume digging.</summary>
    public virtual void InteractStart()
    {
        // Once the countdown has ended the letters are on their way out; touching again must not throw them twice.
        if (_released || isDigged) return;
        if (circleProgress != null)
        {
            circleProgress.SetPosition(Transform.Position + Vector3.UnitY * ProgressHeight);
            circleProgress.SetActivate(true);
        }
        isDigging = true;
        if (cristalDestroy == null)
        {
            cristalDestroy = StartRoutine(CristalDestroyer());
            if (Transform.ChildCount > 0)
            {
                var body = Transform.GetChild(0);
                body.LocalScaleTo(body.LocalScale * 0.5f, digTime).SetEase(Ease.InSine);
            }
        }
        var shake = Transform.ShakePosition(0.025f, 0.05f, 10, 90f, false, true);
        Tweens.Sequence(Runtime).Append(shake).SetLoops((int)MathF.Floor(activeDigTime * 50f), LoopType.Incremental).SetTarget(Transform);
        var controller = Level.Of(Runtime).Controller;
        if (controller != null && controller.cameraController != null) controller.cameraController.SetPriorityTo(CamerasType.DigCam);
    }

    /// <summary>The contact has ended (or the countdown did): pause digging, keeping the time left.</summary>
    public virtual void InteractStop()
    {
        if (circleProgress != null) circleProgress.SetActivate(false);
        isDigging = false;
        if (cristalDestroy != null)
        {
            cristalDestroy.Stop();
            KillOwnTweens();
        }
    }

    /// <summary>Finishes the mine: pieces hidden, out of contacts, off the list of mines to dig.</summary>
    public virtual void Digged()
    {
        cristalDestroy?.Stop();
        KillOwnTweens();
        foreach (var collider in SceneObject.GetComponents<Collider>()) collider.Enabled = false;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
        isDigged = true;
        var pool = LetterPool();
        if (pool != null) pool.mines.Remove(this);
        Runtime.Destroy(this);
    }

    public void CombineCharacter(char c) => lettersToSpawn.Add(c);

    /// <summary>Throws the letters out one per frame, then finishes the mine.</summary>
    public IEnumerator CreateCharacters()
    {
        int letterLayer = Runtime.Layers.NameToLayer(Constants.Layers.LETTER);
        for (int i = 0; i < lettersToSpawn.Count; i++)
        {
            char c = char.ToUpperInvariant(lettersToSpawn[i]);
            var glyph = alphabet != null ? alphabet.GetLetter(c) : null;
            if (glyph == null)
            {
                // A letter that can never appear is used up at once, so the level can still be lost.
                Runtime.Log.Warning($"Mine '{SceneObject.Path}': no glyph for '{c}'; the letter is dropped", this);
                LetterPool()?.DeleteChar(c);
                continue;
            }
            var clone = Runtime.Instantiate(glyph, Transform.Position + Vector3.UnitY * LetterSpawnHeight, LetterRotation);
            clone.Layer = letterLayer;
            AddLetterComponents(clone, out var letterTemp, out var rb, out var collider);
            letterTemp.material = letterMaterials != null ? letterMaterials.GetMaterial((int)mineMaterial) : null;
            letterTemp.letterValue = c;
            letterTemp.mineMaterial = mineMaterial;
            collider.material = mineMaterials != null ? mineMaterials.GetLetterPhysicMaterial : null;
            float x = Runtime.Random.Range(-2.5f, 2.5f);
            float y = Runtime.Random.Range(3.2f, 5.5f);
            float z = Runtime.Random.Range(-2.5f, 2.5f);
            rb.AddVelocityChange(new Vector3(x, y, z));
            // The next letter comes out on the next frame, so no two letters are ever made in the same place at once.
            yield return null;
        }
        Digged();
    }

    public void AddLetterComponents(SceneObject clone, out Letter letterTemp, out Rigidbody rb, out BoxCollider collider)
    {
        letterTemp = clone.AddComponent<Letter>();
        rb = clone.AddComponent<Rigidbody>();
        collider = clone.AddComponent<BoxCollider>();
    }

    /// <summary>Breaks the crystals off from the last child down to child 2, one every tenth of the dig time.</summary>
    public IEnumerator CristalDestroyer()
    {
        if (myChilds.Count < 3) yield break;
        int i = myChilds.Count - 1;
        var pause = new WaitSeconds(digTime / 10f);
        do
        {
            var crystal = myChilds[^1];
            myChilds.RemoveAt(myChilds.Count - 1);
            crystal.LocalScaleTo(Vector3.Zero, digTime * 0.3f).SetEase(Ease.InOutBounce).OnComplete(() => CrystalBroken(crystal));
            yield return pause;
            i--;
        } while (i > 1);
    }

    private void CrystalBroken(Transform crystal)
    {
        ParticleSpawn(Constants.Particles.DECALSTONE, crystal.Position, Runtime.Random.Range(0.2f, 0.35f));
        Transform.PauseTweens();
        Runtime.Destroy(crystal.SceneObject);
    }

    /// <summary>Plays the named effect at <paramref name="position"/>, scaled, in this mine's two colours.</summary>
    public void ParticleSpawn(string name, Vector3 position, float scaleFactor)
    {
        if (particleController == null) return;
        var colours = mineColor != null ? new ColorRange(mineColor.GetColorMin(mineMaterial), mineColor.GetColorMax(mineMaterial)) : (ColorRange?)null;
        particleController.PlayInColours(name, position, colours, scaleFactor);
    }

    /// <summary>
    /// Stops the shake, the shrinking body and the breaking crystals — this mine's tweens only, so letters flying
    /// to the rope or into the word are left alone — and puts the shaken rock back where it stood.
    /// </summary>
    private void KillOwnTweens()
    {
        Transform.KillTweens();
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).KillTweens();
        Transform.LocalPosition = _restPosition;
    }

    private LetterPool? LetterPool() => Level.Of(Runtime).LetterPool;
}
