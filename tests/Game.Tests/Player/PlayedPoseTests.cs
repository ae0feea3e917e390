using GlyphQuarry.Boot;
using GlyphQuarry.Bot;
using GlyphQuarry.Player;
using GlyphQuarry.Player.Jackhammer;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Player;

/// <summary>
/// The figure holds together through whole levels as the bot plays them (every frame watched as drawn): the model
/// stays on the player root, the hands stay on the jackhammer's grips, the arms keep their bone lengths, the hand
/// sockets stay on the grips and the tool stands on the ground.
/// </summary>
public class PlayedPoseTests
{
    /// <summary>Within this of the root's footprint, of a grip; bones within this share of their rest length.</summary>
    private const float Near = 0.05f, Stretch = 0.01f;

    /// <summary>An early level with each character, and two with a crumbling floor among the mines.</summary>
    public static TheoryData<string, int> Levels => new()
    {
        { "Level02", 0 },
        { "Level02", 1 },
        { "Level09", 0 },
        { "Level11", 1 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void BotPlayedLevel_KeepsTheFigureTogether(string scene, int character)
    {
        using var runtime = GameBoot.CreateRuntime(seed: 3, forTests: true);
        runtime.Content.Load<SceneObject>(PlayerAssembly.PATH)!.GetComponent<CharacterSetter>()!.characterIndex = character;
        PoseProbe? probe = null;
        var result = BotRunner.PlayLevel(runtime, runtime.Scenes.BuildIndexOf(scene), 60f, afterLoad: rt => probe = PoseProbe.Attach(rt));

        Assert.True(result.Outcome == BotOutcome.Won, $"{scene}: {result}");
        var p = probe!;
        Assert.True(p.DigFrames > 60, $"{scene}: too little digging to judge: {p}");
        Assert.True(p.MaxModelOffset < Near, $"{scene}: the model left the player root: {p}");
        Assert.True(p.MaxHandToSocketDigging < Near, $"{scene}: a hand let go of its grip while digging: {p}");
        Assert.True(p.MaxHandToSocketWalking < Near, $"{scene}: a hand let go of its grip while walking: {p}");
        Assert.True(p.MaxBoneStretch < Stretch, $"{scene}: an arm bone changed its length: {p}");
        Assert.True(p.MaxSocketDrift < 1e-4f, $"{scene}: a hand socket left its place on the grip: {p}");
        Assert.True(p.MaxTipHeight <= Hilti.GROUND_BAND + 0.03f, $"{scene}: the jackhammer does not stand on the ground: {p}");
    }
}
