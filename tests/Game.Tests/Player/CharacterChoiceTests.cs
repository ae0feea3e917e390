/*
 * Checks which character model the player shows: an index of 0 or more picks that model and hangs
 * the tool and the rope under it, while a negative one draws a model from the seed.
 */
using GlyphQuarry.Player;

namespace Quarry.Game.Tests.Player;

public class CharacterChoiceTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void FixedIndex_ShowsThatModel_WithTheToolAndTheRope(int index)
    {
        using var f = new PlayerFixture(characterIndex: index);
        var setter = f.Player.GetComponent<CharacterSetter>()!;
        var chosen = setter.characters[index];

        Assert.Same(chosen.SceneObject, f.Player.GetCharacter);
        // Exactly one model may be active; the others stay in the array but switched off.
        for (int i = 0; i < setter.characters.Length; i++) Assert.Equal(i == index, setter.characters[i].SceneObject.ActiveSelf);
        Assert.Same(chosen, setter.hilti!.Parent);
        Assert.Same(chosen, setter.rope!.Parent);
        Assert.Same(chosen.SceneObject.GetComponent<PlayerAnimatorController>(), f.Player.GetPlayerAnimatorController);
        Assert.Same(chosen.SceneObject.GetComponent<InverseKinematic>(), f.Player.GetCharacterInverseKinematic);
    }

    [Fact]
    public void NegativeIndex_DrawsAModelAtRandom_EachLoad()
    {
        var seen = new HashSet<string>();
        // One draw proves nothing, so up to twelve seeds are tried, stopping once both models have
        // turned up.
        for (int seed = 1; seed <= 12 && seen.Count < 2; seed++)
        {
            using var f = new PlayerFixture(characterIndex: -1, seed: seed);
            seen.Add(f.Player.GetCharacter!.Name);
        }
        Assert.Equal(2, seen.Count);
    }
}
