using GlyphQuarry.Words;

namespace GlyphQuarry.Player.Stack;

/// <summary>
/// The rope of carried letters trailing behind the character. Each slot is one bone of the rope and holds at
/// most one letter; slot 0 is the deepest bone of the chain, and slots fill from the lowest free index.
/// </summary>
public class RopeStack : Behaviour
{
    /// <summary>One slot of the rope: the bone a letter hangs on, and the letter, if any.</summary>
    [Serializable]
    public struct StackBone
    {
        public Transform? Bone;
        public Letter? letter;

        public StackBone(Transform bone, Letter? letter)
        {
            Bone = bone;
            this.letter = letter;
        }

        /// <summary>No letter, or one that has been destroyed.</summary>
        public readonly bool IsFree => letter == null;
    }

    public int stackCapacity;
    public SceneObject? sphere;
    public Transform? boneParent;
    public Transform? meshParent;
    public List<Letter> stack = new();
    public List<StackBone> stackBones = new();
    public List<Transform> boneList = new();
    public List<Transform> meshList = new();

    protected override void OnStart()
    {
        BuildSlots();
        SetSpherePos();
    }

    private void BuildSlots()
    {
        boneList.Clear();
        meshList.Clear();
        stackBones.Clear();
        int k = meshParent == null ? 0 : meshParent.ChildCount;
        Transform? bone = boneParent;
        for (int i = 0; i < k; i++)
        {
            var segment = meshParent!.GetChild(i);
            segment.SceneObject.SetActive(false);
            meshList.Add(segment);
            bone = bone!.GetChild(0);
            boneList.Add(bone);
        }
        for (int i = 0; i < stackCapacity; i++)
        {
            meshList[i].SceneObject.SetActive(true);
            stackBones.Add(new StackBone(boneList[k - 1 - i], null));
        }
    }

    /// <summary>Puts the end ball on the bone of the last slot, so it marks where the used rope ends.</summary>
    private void SetSpherePos()
    {
        if (sphere == null || stackCapacity <= 0) return;
        var last = boneList[boneList.Count - stackCapacity];
        sphere.Transform.Position = last.Position;
        sphere.Transform.SetParent(last, keepWorldPose: true);
    }

    /// <summary>The bone of the lowest free slot, or none when the rope is full.</summary>
    public Transform? GetCurrentTransform()
    {
        ForgetDestroyedLetters();
        if (stack.Count >= stackCapacity) return null;
        int slot = LowestFreeSlot();
        return slot < 0 ? null : stackBones[slot].Bone;
    }

    /// <summary>Records a collected letter in the lowest free slot.</summary>
    public void AddLetter(Letter letter)
    {
        ForgetDestroyedLetters();
        if (stack.Contains(letter)) return;
        if (stack.Count >= stackCapacity) return;
        int slot = LowestFreeSlot();
        if (slot < 0) return;
        stack.Add(letter);
        var entry = stackBones[slot];
        entry.letter = letter;
        stackBones[slot] = entry;
    }

    /// <summary>Takes a letter off the rope: its slot is free again and it is no longer a carried item.</summary>
    public void DeleteLetter(Letter letter)
    {
        stack.Remove(letter);
        for (int i = 0; i < stackBones.Count; i++)
        {
            if (!ReferenceEquals(stackBones[i].letter, letter)) continue;
            var entry = stackBones[i];
            entry.letter = null;
            stackBones[i] = entry;
            break;
        }
        if (letter == null) return;
        var item = letter.GetComponent<StackItem>();
        if (item != null) Runtime.Destroy(item);
    }

    /// <summary>A new list of the carried letters, from the last slot to the first.</summary>
    public List<Letter> GetLettersStack()
    {
        var letters = new List<Letter>(stackBones.Count);
        for (int i = stackBones.Count - 1; i >= 0; i--)
        {
            var letter = stackBones[i].letter;
            if (letter != null) letters.Add(letter);
        }
        return letters;
    }

    public List<Letter> GetLetters() => GetLettersStack();

    private int LowestFreeSlot()
    {
        for (int i = 0; i < stackBones.Count; i++)
            if (stackBones[i].IsFree) return i;
        return -1;
    }

    /// <summary>
    /// A letter destroyed while on the rope (by anything but its own obstacle hit) frees its slot: it leaves the
    /// list too, so the count of carried letters stays the count of occupied slots.
    /// </summary>
    private void ForgetDestroyedLetters()
    {
        for (int i = stack.Count - 1; i >= 0; i--)
            if (stack[i] == null) stack.RemoveAt(i);
        for (int i = 0; i < stackBones.Count; i++)
        {
            if (stackBones[i].letter is null || stackBones[i].letter != null) continue;
            var entry = stackBones[i];
            entry.letter = null;
            stackBones[i] = entry;
        }
    }
}
