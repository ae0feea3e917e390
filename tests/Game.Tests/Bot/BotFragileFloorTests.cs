using GlyphQuarry.Boot;
using GlyphQuarry.Bot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Hazards;
using GlyphQuarry.Hazards.Assets;
using Quarry.Engine;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Bot;

/// <summary>
/// The bot and fragile floors: it walks straight over one when that is the shorter way and the floor's time left
/// allows, never lingers on it, and goes round one that would give way under it.
/// </summary>
public class BotFragileFloorTests
{
    /// <summary>
    /// The test quarry with a wide fragile floor between the rocks and the word, a way round it along each wall.
    /// Its touch zone is 1.85 deep: 0.62 s of walking at full speed.
    /// </summary>
    private static FragibleArea? _floor;

    private static Action<Runtime> Floor(float digTime) => runtime =>
    {
        var o = runtime.Instantiate(runtime.Content.Load<SceneObject>(HazardAssets.FRAGILE_FLOOR)!, new Vector3(0f, 0f, 4.15f), Quaternion.Identity);
        o.Transform.LocalScale = new Vector3(3.5f, 1f, 0.55f);
        _floor = o.GetComponent<FragibleArea>()!;
        _floor.digTime = _floor.activeDigTime = digTime;
    };

    [Theory]
    [InlineData(0.5f, 1, false)]  // 0.5 s cannot be crossed: round it
    [InlineData(0.5f, 2, false)]
    [InlineData(2.0f, 1, true)]   // 2 s holds for two crossings: straight over
    [InlineData(2.0f, 2, true)]
    public void Bot_CrossesAFragileFloor_WhenItHolds_AndGoesRoundItWhenNot(float digTime, int seed, bool crosses)
    {
        using var runtime = GameBoot.CreateRuntime(seed: seed, forTests: true);
        var result = BotRunner.PlayLevel(runtime, runtime.Scenes.BuildIndexOf("MineTest"), 60f, afterLoad: Floor(digTime));
        var floor = _floor!;

        Assert.True(result.Outcome == BotOutcome.Won, result.ToString());
        Assert.False(floor.isDigged, $"the floor gave way under the bot: {result}");
        if (crosses)
        {
            Assert.True(result.Stats.FragileCrossings >= 1, $"the bot went round a floor it could cross: {result}");
            Assert.True(result.Stats.LeastFragileTimeLeft >= FragileCrossing.Reserve, $"a crossing left {result.Stats.LeastFragileTimeLeft:P0} of the floor's time");
        }
        else
        {
            Assert.Equal(0, result.Stats.FragileCrossings);
            Assert.Equal(digTime, floor.activeDigTime);
        }
    }

    /// <summary>
    /// A floor across the middle of the test quarry, 6 wide, with a way round each end; the two middle columns of its
    /// tiles have crumbled (someone stood on it before), leaving a hole across the straight way from the rocks to the
    /// word and standing tiles on either side of it.
    /// </summary>
    private static Action<Runtime> HoledFloor => runtime =>
    {
        var o = runtime.Instantiate(runtime.Content.Load<SceneObject>(HazardAssets.FRAGILE_FLOOR)!, new Vector3(0f, 0f, 4.15f), Quaternion.Identity);
        o.Transform.LocalScale = new Vector3(2f, 1f, 0.55f);
        _floor = o.GetComponent<FragibleArea>()!;
        _floor.digTime = _floor.activeDigTime = 2f;
        var pieces = o.Transform.GetChild(0);
        for (int i = 0; i < pieces.ChildCount; i++)
        {
            var piece = pieces.GetChild(i);
            // Tile "Piece{column}{row}".
            if (piece.SceneObject.Name["Piece".Length] is not ('1' or '2')) continue;
            piece.SceneObject.SetActive(false);
            _floor.childCounter++;
        }
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Bot_NeverStepsIntoTheHoles_OfAFloorThatHasLostTiles(int seed)
    {
        using var runtime = GameBoot.CreateRuntime(seed: seed, forTests: true);
        var result = BotRunner.PlayLevel(runtime, runtime.Scenes.BuildIndexOf("MineTest"), 60f, afterLoad: HoledFloor);

        Assert.Equal(8, _floor!.childCounter);
        Assert.NotEqual(LossReason.Fall, Level.Of(runtime).Controller!.LossReason);
        Assert.True(result.Outcome == BotOutcome.Won, result.ToString());
    }

    private static FragileCrossing Box(Runtime runtime, float timeLeft)
    {
        var o = runtime.CreateObject("Floor");
        var floor = o.AddComponent<FragibleArea>();
        floor.digTime = floor.activeDigTime = timeLeft;
        return new FragileCrossing(floor, new Vector2(-1f, -1f), new Vector2(1f, 1f), speed: 3f);
    }

    // The 2 × 2 box counts 0.12 wider all round (the walker's slack): 2.24 across.
    [Theory]
    [InlineData(-3f, 0f, 3f, 0f, 0f, 2.24f)]          // straight across
    [InlineData(-3f, -3f, 3f, 3f, 0f, 3.167838f)]     // corner to corner
    [InlineData(-3f, 2f, 3f, 2f, 0f, 0f)]             // past it
    [InlineData(-3f, 0f, 0.5f, 0f, 0f, 2.24f)]        // ends inside: 1.62 in, then the 0.62 out again
    [InlineData(-3f, 0f, -1f, 0f, 0f, 0.24f)]         // up to its edge: the slack in and out again
    [InlineData(-3f, 0f, 0.5f, 0f, 0.5f, 3.74f)]      // to a rock on it: its last 0.5 at a quarter speed counts four times
    public void LengthInside_CountsTheWalkOnTheFloor_TheWayOff_AndTheSlowedApproachToARock(float ax, float ay, float bx, float by, float slowRadius, float expected)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var crossing = Box(runtime, 1f);
        var to = new Vector2(bx, by);
        Assert.Equal(expected, crossing.LengthInside(new Vector2(ax, ay), [to], to, slowRadius), 1);
    }

    [Theory]
    [InlineData(-1.05f, 0.5f, false)]  // along its edge, just outside: the walker cuts in, 0.5 s does not allow the 2 units
    [InlineData(-1.05f, 1.0f, true)]   // 1 s does
    [InlineData(-1.3f, 0.5f, true)]    // well clear of it: costs the floor nothing
    public void AWalkAlongTheEdge_CountsAsOnTheFloor(float x, float timeLeft, bool fits)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var crossing = Box(runtime, timeLeft);
        Assert.Equal(fits, crossing.Fits(new Vector2(x, -3f), [new Vector2(x, 3f)]));
    }

    [Theory]
    [InlineData(1.0f, true)]    // 2 units at 3 per second take 0.67 s; with the reserve, 1 s allows 2.4
    [InlineData(0.75f, false)]  // 0.75 s allows 1.76
    public void ACrossing_FitsOnlyWithTheReserveKept(float timeLeft, bool fits)
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var crossing = Box(runtime, timeLeft);
        Assert.Equal(fits, crossing.Crossable);
        Assert.Equal(fits, crossing.Fits(new Vector2(-3f, 0f), [new Vector2(3f, 0f)]));
    }
}
