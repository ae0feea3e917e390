/*
 * Runs the MineTest level headlessly and plants three letters of one character that the pool still
 * counts, then checks which ones the level removes and how the pool's tally moves. Two lie one
 * unit below the fall-off depth and differ in layer: the one on the LETTER layer must go, the one
 * on the IGNORE layer must stay. The third rests above that depth and must stay too, so the tally
 * may drop by exactly one.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Words;
using Quarry.Engine.Hosting;

namespace Quarry.Game.Tests.Words;

public class FallenLetterTests
{
    [Fact]
    public void LooseLetterFallenOffTheArena_CountsAsUsedUp_AndIsGone()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf("MineTest"));
        var host = new HeadlessHost(runtime);
        host.RunSeconds(0.5f);
        var pool = Level.Of(runtime).Controller!.GetComponent<LetterPool>()!;
        char c = pool.letters[0];
        // The pool may hold the same character several times, so the check at the end uses the
        // difference and not a fixed count.
        int before = pool.letters.Count(x => x == c);

        var lost = runtime.CreateObject("Lost letter");
        lost.Transform.Position = new Vector3(20f, Letter.FallenOffDepth - 1f, 0f);
        lost.Layer = runtime.Layers.NameToLayer(Constants.Layers.LETTER);
        lost.AddComponent<Letter>().letterValue = c;
        var resting = runtime.CreateObject("Resting letter");
        resting.Transform.Position = new Vector3(0f, 0.5f, 0f);
        resting.Layer = runtime.Layers.NameToLayer(Constants.Layers.LETTER);
        resting.AddComponent<Letter>().letterValue = c;
        var thrown = runtime.CreateObject("Thrown letter");
        thrown.Transform.Position = new Vector3(-20f, Letter.FallenOffDepth - 1f, 0f);
        thrown.Layer = runtime.Layers.NameToLayer(Constants.Layers.IGNORE);
        thrown.AddComponent<Letter>().letterValue = c;
        host.RunFrames(2);

        // The variable still holds its reference, so this passes only through the type's own ==
        // operator, which reports a removed object as null. Assert.Null looks at the reference
        // itself and would fail.
        Assert.True(lost == null);
        Assert.True(resting);
        Assert.True(thrown); // already accounted for when it was thrown
        Assert.Equal(before - 1, pool.letters.Count(x => x == c));
    }
}
