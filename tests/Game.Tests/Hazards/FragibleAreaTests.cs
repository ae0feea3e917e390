/*
 * Checks the crumbling floor by stepping its countdown frame by frame, with direct calls to
 * InteractStart and InteractStop in place of a player. Floor builds a small area whose child 0
 * holds the pieces, and Broken reads their active flags back as a string that the tests compare
 * along with the time left and the area's flags. Frame counts follow from the dig time divided by
 * Frame, so 0.5 s is 8 frames. The last test covers FallArea, which gives way whether touched or
 * not.
 */
using GlyphQuarry.Hazards;
using Quarry.Engine.Particles;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Hazards;

/// <summary>
/// Time runs only between InteractStart and InteractStop, so the tests count frames of contact, not
/// frames since the level began.
/// </summary>
public class FragibleAreaTests
{
    // 1/16 s frames keep the countdown exact in binary floats.
    private const float Frame = 0.0625f;

    /// <summary>
    /// Lays the pieces in a row at x = 0, 1, 2 and so on, each farther from the floor's origin than
    /// the one before, which makes the breaking order predictable from the index.
    /// </summary>
    private static FragibleArea Floor(EmptyLevel level, int pieces, float digTime)
    {
        var root = level.Runtime.CreateObject("Fragile");
        // Created before the effect so that it is the root's child 0, which Pieces reads.
        var floor = level.Runtime.CreateObject("Floor", root.Transform);
        for (int i = 0; i < pieces; i++)
        {
            var piece = level.Runtime.CreateObject($"Piece{i}", floor.Transform);
            piece.Transform.LocalPosition = new Vector3(i, 0f, 0f);
        }
        var area = root.AddComponent<FragibleArea>();
        area.digTime = digTime;
        var effect = level.Runtime.CreateObject("Crumble", root.Transform).AddComponent<ParticleEffect>();
        effect.playOnAwake = false;
        area.cubeDestroy = effect;
        level.Frames(1);
        return area;
    }

    private static Transform Pieces(FragibleArea area) => area.Transform.GetChild(0);

    /// <summary>
    /// One character per piece in child order: '.' while its object is active, 'x' once it is
    /// switched off, so "...x" means that only the last of four is gone.
    /// </summary>
    private static string Broken(FragibleArea area)
    {
        var pieces = Pieces(area);
        var s = new char[pieces.ChildCount];
        for (int i = 0; i < s.Length; i++) s[i] = pieces.GetChild(i).SceneObject.ActiveSelf ? '.' : 'x';
        return new string(s);
    }

    [Fact]
    public void Digging_CrumblesInStepWithTheTimeLeft_FarthestFirst_AndNeverTheLast()
    {
        using var level = new EmptyLevel(Frame);
        var area = Floor(level, pieces: 4, digTime: 0.5f); // 8 frames; a piece every quarter of it
        area.InteractStart();
        Assert.True(area.isDigging);

        var seen = new List<string>();
        // Stops with one frame of time left, before the frame that hides the whole floor. After 2
        // frames 0.375 s remain and 4 × 0.375 / 0.5 = 3 pieces stand; after 6 frames 0.125 s
        // remain and one stands.
        while (area.activeDigTime > Frame + 0.001f)
        {
            level.Frames(1);
            seen.Add(Broken(area));
            // As many pieces standing as the share of time left, rounded up.
            Assert.Equal((int)MathF.Ceiling(4 * area.activeDigTime / area.digTime - 1e-4f), Broken(area).Count(c => c == '.'));
        }

        // With nobody on it, the pieces farthest from the floor's origin go first; the last stands to the end.
        Assert.Equal(["...x", "..xx", ".xxx"], seen.Distinct().Where(b => b.Contains('x')));
        Assert.Equal(3, area.childCounter);
        // Child 1 is the last piece to break, so the effect must stand where that piece is.
        Assert.Equal(Pieces(area).GetChild(1).Position, area.cubeDestroy!.Transform.Position);
        Assert.True(area.cubeDestroy.IsPlaying);
        Assert.False(area.isDeductible);
    }

    [Fact]
    public void SteppingOff_PausesTheCountdown_AndKeepsTheTimeAndPiecesLeft()
    {
        using var level = new EmptyLevel(Frame);
        var area = Floor(level, pieces: 4, digTime: 0.5f);
        area.InteractStart();
        // Three frames leave 0.3125 s, and 4 × 0.3125 / 0.5 = 2.5 rounds up to three standing
        // pieces. The five frames after stepping off must not change that.
        level.Frames(3);
        area.InteractStop();
        level.Frames(5);

        Assert.False(area.isDigging);
        string kept = Broken(area);
        Assert.Equal(0.5f - 3 * Frame, area.activeDigTime);
        Assert.Equal("...x", kept);

        // Three more frames leave 0.125 s, a quarter of the dig time, so one piece of four stands.
        area.InteractStart();
        level.Frames(3);
        Assert.Equal(".xxx", Broken(area));
    }

    /// <summary>
    /// Each row adds up to 8 frames of contact. The second stretch first runs one frame short,
    /// which ties the break to exactly the eighth frame, and the four frames in between must not
    /// count.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(3, 5)]
    [InlineData(1, 7)]
    public void Floor_BreaksAfterItsDigTimeOfContactInTotal_HoweverTheContactIsSplit(int first, int second)
    {
        using var level = new EmptyLevel(Frame);
        var area = Floor(level, pieces: 20, digTime: 0.5f); // 8 frames
        area.InteractStart();
        level.Frames(first);
        area.InteractStop();
        level.Frames(4);
        area.InteractStart();
        level.Frames(second - 1);
        Assert.False(area.isDigged);
        Assert.False(area.isDeductible);

        level.Frames(1);
        Assert.True(area.isDigged);
        Assert.True(area.isDeductible);
        Assert.False(area.isDigging);
        Assert.Equal(0f, area.activeDigTime);
        Assert.False(Pieces(area).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The letter's tween takes 1 s, or 16 frames, and 23 frames run in all. If stepping off
    /// stopped every tween, the letter would hang short of its target; the 2 s dig time keeps the
    /// floor from breaking meanwhile.
    /// </summary>
    [Fact]
    public void SteppingOff_StopsOnlyTheFloorsShake_AndPutsTheFloorBack()
    {
        using var level = new EmptyLevel(Frame);
        var area = Floor(level, 4, 2f);
        var start = area.Transform.LocalPosition;
        var flying = level.Runtime.CreateObject("Letter in flight");
        Quarry.Engine.Tweening.Tweens.MoveTo(flying.Transform, new Vector3(0, 0, 4), 1f);

        area.InteractStart();
        level.Frames(3);
        area.InteractStop();
        level.Frames(20);

        Assert.Equal(start, area.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 0, 4), flying.Transform.Position);
    }

    /// <summary>
    /// The last piece never breaks by itself, so with a single piece childCounter stays 0. At the
    /// fourth frame the parent is switched off, while the piece's own flag stays on.
    /// </summary>
    [Fact]
    public void OnePieceFloor_BreaksNoPiece_ButVanishesWholeAtTheEnd()
    {
        using var level = new EmptyLevel(Frame);
        var area = Floor(level, pieces: 1, digTime: 0.25f);
        area.InteractStart();
        level.Frames(3);
        Assert.Equal(".", Broken(area));
        Assert.Equal(0, area.childCounter);
        Assert.True(Pieces(area).SceneObject.ActiveSelf);

        level.Frames(1);
        Assert.True(area.isDeductible);
        Assert.False(Pieces(area).SceneObject.ActiveSelf);
        Assert.True(Pieces(area).GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void FragileFloor_NeverSlowsThePlayer_AndHasNoMaterial()
    {
        using var level = new EmptyLevel(Frame);
        var area = Floor(level, pieces: 2, digTime: 0.75f);
        Assert.False(area.isSlowMode);
        Assert.Null(area.material);
        Assert.Equal(0.75f, area.getDigTime);
    }

    /// <summary>
    /// There is no countdown here: the area gives way before the first contact and still does after
    /// it.
    /// </summary>
    [Fact]
    public void FallArea_AlwaysGivesWay_AndTouchingItChangesNothing()
    {
        using var level = new EmptyLevel();
        var area = level.Runtime.CreateObject("Pit").AddComponent<FallArea>();
        Assert.True(area.isDeductible);
        area.InteractStart();
        area.InteractStop();
        level.Frames(3);
        Assert.True(area.isDeductible);
    }
}
