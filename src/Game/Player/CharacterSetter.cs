using GlyphQuarry.GameFlow;

namespace GlyphQuarry.Player;

/// <summary>
/// Chooses which character model under the player is shown, makes it the player's character and hands it the
/// jackhammer and the rope. Starts before the digging tool, which reads the chosen character at its first frame.
/// </summary>
[StartOrder(-100)]
public class CharacterSetter : Behaviour
{
    public Transform[] characters = [];
    public int characterIndex;
    public Transform? hilti;
    public Transform? rope;

    protected override void OnStart()
    {
        if (characters.Length == 0) return;
        foreach (var c in characters) c.SceneObject.SetActive(false);
        int index = characterIndex < 0 ? Runtime.Random.Range(0, characters.Length) : Math.Min(characterIndex, characters.Length - 1);
        var chosen = characters[index];
        var player = Level.Of(Runtime).Player;
        if (player != null) player.SetCharacter(chosen.SceneObject);
        chosen.SceneObject.SetActive(true);
        if (hilti != null) hilti.SetParent(chosen, keepWorldPose: true);
        if (rope != null) rope.SetParent(chosen, keepWorldPose: true);
    }
}
