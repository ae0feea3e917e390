/*
 * Checks the quarries that the endless mode draws from a code. Make goes through numbered
 * attempts: the generator draws a plan, QuarryScene builds a scene document from it, and the
 * checks accept or refuse the result. The tests examine served quarries against their difficulty
 * row, spoil a plan to see it refused, and follow a code whose first attempt fails. Drawing must
 * depend on the code alone, since that is all two players share.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.Endless;
using GlyphQuarry.Validation;
using GlyphQuarry.Words;

namespace Quarry.Game.Tests.Endless;

/// <summary>What every served quarry keeps, over many runs and numbers: the checks a made level passes, its difficulty row, its code.</summary>
public class QuarryGeneratorTests
{
    [Fact]
    public void Served_quarries_pass_the_level_checks_follow_their_row_and_are_drawn_the_same_every_time()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        // A second runtime with another launch seed; each quarry is made in it too, to show that
        // the seed has no part in the layout.
        using var again = GameBoot.CreateRuntime(seed: 99, forTests: true);
        var endless = EndlessQuarries.Of(runtime);
        var hashes = new HashSet<string>();
        int served = 0;
        foreach (int seed in new[] { 1, 7, 2027 })
        {
            // Numbers from 1 up to 900, so that early rows and late rows of the difficulty table
            // are both drawn.
            foreach (int number in new[] { 1, 2, 5, 6, 11, 20, 21, 36, 51, 76, 120, 900 })
            {
                var code = EndlessQuarries.CodeOf(seed, number);
                var quarry = endless.Make(code);
                Assert.NotNull(quarry);
                served++;
                hashes.Add(quarry.LayoutHash);
                var plan = quarry.Plan;
                var row = QuarryDifficulty.Of(number);
                // Checked again from scratch, as --validate would: nothing to say.
                var framing = FramingCheck.ForFraming();
                Assert.Empty(QuarryCheck.Problems(runtime, framing, quarry.Document, quarry.File, quarry.Entry));
                framing.Dispose();
                Assert.Equal(row.Word, GetRandomWord.LevelOf(plan.Word.fullWord));
                Assert.Equal(row.Hazards, plan.Hazards.Count);
                Assert.All(plan.Hazards, h => Assert.Contains(h.Kind, row.Kinds));
                // The row sets how many hazards there are, but those standing before the word have
                // a limit of their own, whatever the row asks for.
                Assert.True(plan.Hazards.Count(h => QuarryGenerator.StandsBeforeWord(h.Kind)) <= QuarryGenerator.MostBeforeWord, $"{code}: {string.Join(", ", plan.Hazards.Select(h => h.Kind))}");
                Assert.Equal(row.Rope, plan.Rope);
                // Every needed letter is in a rock, with the decoys beside them.
                string held = string.Concat(plan.Rocks.Select(r => r.Letters));
                // Letters are counted, not just looked up: a word that needs a letter twice must
                // find it at least twice in the rocks.
                foreach (var g in QuarryGenerator.Needed(plan.Word).GroupBy(c => c))
                    Assert.True(held.Count(c => c == g.Key) >= g.Count(), $"{code}: {plan.Word.fullWord} needs {g.Count()} {g.Key}, the rocks hold \"{held}\"");
                int needed = QuarryGenerator.Needed(plan.Word).Length;
                // Decoys also fill rocks that would otherwise be empty. With 6 needed letters, 8
                // mines and 1 decoy in the row, Max(1, 8 - 6) gives 2 decoys, so 8 letters for 8
                // rocks.
                Assert.Equal(needed + Math.Max(row.Decoys, row.Mines - needed), held.Length);
                Assert.Equal(row.Mines, plan.Rocks.Count);
                Assert.All(plan.Rocks, r => Assert.NotEmpty(r.Letters));
                // Another runtime, another launch seed: the same quarry.
                Assert.Equal(quarry.LayoutHash, EndlessQuarries.Of(again).Make(code)!.LayoutHash);
            }
        }
        // 3 seeds by 12 numbers make 36 quarries; one pair may share a layout, so 35 different
        // hashes are enough.
        Assert.True(hashes.Count >= served - 1, $"{served} quarries, {hashes.Count} layouts");
    }

    [Fact]
    public void A_plan_that_fails_a_check_is_never_served()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var endless = EndlessQuarries.Of(runtime);
        var generator = endless.Generator()!;
        var code = EndlessQuarries.CodeOf(1, 60);
        // Draw gives null when an attempt cannot be placed, so the next attempt stands in for it.
        var plan = generator.Draw(code, 0) ?? generator.Draw(code, 1)!;
        // A rock moved onto the player's start: the start check names it.
        var broken = plan with { Rocks = [plan.Rocks[0] with { X = plan.Start.X, Z = plan.Start.Y + 0.5f }, .. plan.Rocks.Skip(1)] };
        var quarry = new GeneratedQuarry(broken, QuarryScene.Build(broken, endless.DonorDocument(plan.Donor)));
        using var framing = FramingCheck.ForFraming();
        var problems = QuarryCheck.Problems(runtime, framing, quarry.Document, quarry.File, quarry.Entry);
        Assert.Contains(problems, p => p.Contains("from the player's start"));
    }

    [Fact]
    public void A_quarry_whose_first_draws_fail_is_served_from_the_first_attempt_that_passes()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var endless = EndlessQuarries.Of(runtime);
        var generator = endless.Generator()!;
        // The later rows, where a draw that cannot be placed or fails a check is common enough to find.
        var code = Enumerable.Range(0, 40).Select(k => new QuarryCode(90, 500 + k)).First(c => !endless.TryAttempt(generator, c, 0, out _, out _));
        // The lowest later attempt that passes is found independently of Make, which must then
        // settle on the same one.
        int first = Enumerable.Range(1, EndlessQuarries.MaxAttempts).First(a => endless.TryAttempt(generator, code, a, out _, out _));
        var served = endless.Make(code)!;
        Assert.Equal(first, served.Plan.Attempt);
    }

    [Fact]
    public void The_ground_is_cut_around_every_hole_and_covers_the_rest()
    {
        // The hole reaches from -1.5 to 1.5 in X and from 0 to 3 in Z, 3 by 3 units.
        var holes = new List<(float, float, float, float)> { (-1.5f, 0f, 1.5f, 3f) };
        var pieces = QuarryScene.GroundPieces(10f, -6f, 10f, holes);
        float area = pieces.Sum(p => p.SizeX * p.SizeZ);
        // The ground is 10 wide and runs from -6 to 10 in Z, 16 long: 160 less the hole's 9 leaves
        // 151.
        Assert.Equal(10f * 16f - 3f * 3f, area, 3);
        // The right area alone would not show where the gap is, so no piece may lie wholly inside
        // the hole. A 1 by 1 piece centred at X 0, Z 1.5 would be caught: 0 is below 1, and 1.5
        // lies between 0.49 and 2.51.
        Assert.DoesNotContain(pieces, p => MathF.Abs(p.X) < 1.5f - p.SizeX / 2 && p.Z > 0f + p.SizeZ / 2 - 0.01f && p.Z < 3f - p.SizeZ / 2 + 0.01f);
    }
}
