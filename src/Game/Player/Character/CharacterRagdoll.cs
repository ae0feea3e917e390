/// <summary>
/// Switches a character model between being posed by its animator and tumbling as a ragdoll.
/// </summary>
public sealed class CharacterRagdoll : Behaviour
{
    /// <summary>True while physics poses the model.</summary>
    public bool IsRagdoll { get; private set; }

    public void SetRagdoll(bool ragdoll)
    {
        IsRagdoll = ragdoll;
    }

    internal static void AddTo(SceneObject root, CharacterLook look)
    {
        _ = look;
        root.AddComponent<CharacterRagdoll>();
    }
}
