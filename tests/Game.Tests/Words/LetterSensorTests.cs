namespace Quarry.Game.Tests.Words;

/// <summary>
/// The miner picks up what it visibly touches: its letter sensor covers the model's footprint on the ground (the
/// jackhammer's head in front, the boots at full stride), and no more.
/// </summary>
public class LetterSensorTests
{
    public static TheoryData<float, float, bool, bool> Cases => new()
    {
        // distance of the letter's centre from the miner's, direction (degrees from +x), lying flat, collected
        { 0.80f, 0f, false, true },   // a C standing with its side to the miner
        { 0.80f, 90f, false, true },  // its face to the miner: the thinnest side, 0.65 from the centre
        { 0.80f, 225f, true, true },  // lying on its back
        { 1.30f, 0f, false, false },
        { 1.30f, 90f, true, false },
        { 1.30f, 300f, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LetterBesideTheStandingMiner_IsCollectedOnlyWithinItsFootprint(float distance, float degrees, bool lying, bool collected)
    {
        using var level = new ShippedLevel("Level02");
        var centre = level.Player.Transform.Position;
        float a = degrees * MathF.PI / 180f;
        var at = centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * distance;
        var letter = lying
            ? level.Loose('C', at + new Vector3(0f, 0.15f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f))
            : level.Loose('C', at + new Vector3(0f, 0.5f, 0f));

        level.Seconds(1.5f);

        Assert.Equal(collected, level.Rope.stack.Contains(letter));
    }
}
