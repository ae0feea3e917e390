/*
 * Moves, resizes or retimes something in a shipped level and checks the lines the validator gives
 * for it. Faults() holds the key, the place the first line must name and one fragment for each
 * expected line. Break makes the edit and returns the file it touched, which the test then
 * requires at the start of the matching lines. The fragments quote measured distances and times,
 * so a change to a level's layout, the walking speed or the player's reach can mean working out
 * both the edits and the texts again.
 */
using System.Text.Json.Nodes;
using static BrokenContent;

/// <summary>
/// The geometry a person meets, each fault set up in a copy of the shipped levels as it stood in an older plan, and
/// the lines that name it: every line of the run belongs to that fault.
/// </summary>
public class GeometryCheckTests
{
    public static TheoryData<string, string, string[]> Faults() => new()
    {
        // Level07 once started the player inside its Emerald mine, which it dug on frame 0.
        { "mine on the start", "'Mines' > children[1] 'Emerald Mine 2', Mine", ["the mine's trigger is 0.00 from the player's start at (0.00, -1.60); keep it at least 4.07 away (the player's reach 0.32 + its rope 3.75)"] },
        { "hazard near the start", "'Hazards' > children[0] 'fragile 1', FragibleArea", ["the fragile floor's trigger is 1.12 from the player's start"] },
        // The fragile floors once held 0.75 s: nobody could walk across one.
        { "fragile floor too short", "'Hazards' > children[0] 'fragile 1', FragibleArea",
            ["walking straight across along x at 3.00 units/s keeps the player on it 0.90 s (2.06 + its reach 0.32 on each side) of its digTime 0.75 s: -20 % left, below 25 %",
             "walking straight across along z at 3.00 units/s keeps the player on it 0.90 s (2.06 + its reach 0.32 on each side) of its digTime 0.75 s: -20 % left, below 25 %"] },
        { "fragile floor too big", "'Hazards' > children[0] 'fragile 1', FragibleArea", ["along z at 3.00 units/s keeps the player on it 1.30 s (3.26 + its reach 0.32 on each side) of its digTime 1.40 s: 7 % left"] },
        // The pits' triggers were once 2.2 units across at every scale, short of their drawn holes.
        { "pit trigger short of its hole", "'Hazards' > children[0] 'fall 1', FallArea", ["0.24 off: the fall must start where the drawn hole starts"] },
        { "mine on the way across", "'Hazards' > children[0] 'fragile 1', FragibleArea", ["'Gold Mine 2' stands on the straight way across along x: a walker there digs it at a quarter of the speed"] },
        { "fragile floor that holds", "'Hazards' > children[0] 'fragile 1', FragibleArea", ["digTime 8.00 s is more than 2.00 straight crossings (0.90 s): a player who stops on it hardly falls"] },
        // A wider spacing pushes the longest hard word into the walls and past its delivery area and plinth.
        { "word past the walls", "'Word', WordCreator",
            ["the longest Hard word \"BI_TH_AY C_K_\" (13 characters 1.10 apart) runs from x -7.10 to 7.10, past the west wall's inner face at x -6.96",
             "the longest Hard word \"BI_TH_AY C_K_\" (13 characters 1.10 apart) runs from x -7.10 to 7.10, past the east wall's inner face at x 6.96",
             "the longest Hard word \"BI_TH_AY C_K_\" (13 characters 1.10 apart) runs from x -7.10 to 7.10, but the delivery area covers x -6.95 to 6.95",
             "covers x -6.80 to 6.80, but the longest Hard word"] },
        { "delivery area short", "'Word', WordCreator", ["the longest Hard word \"BI_TH_AY C_K_\" (13 characters 0.95 apart) runs from x -6.20 to 6.20, but the delivery area covers x -1.50 to 1.50"] },
        { "mine beyond a wall", "'Mines' > children[0] 'Ruby Mine 1', Mine", ["cannot be reached from the player's start without crossing a hazard or a wall"] },
        { "mine in a pit", "'Mines' > children[7] 'Gold Mine 8', Mine", ["cannot be reached from the player's start without crossing a hazard or a wall"] },
        { "needed letter beyond a wall", "'Word', WordCreator", ["the word needs 'C' once, but only 0 times in mines the player can reach from its start (held by Emerald Mine 2)"] },
        // Level11's hammer once stood just in front of the word, its gantry over the last letters.
        { "hammer in front of the word", "Main Camera", ["with \"BIRTHDAY CAKE\": in the follow camera at the start, 'hammer 1' hides"] },
        // Level01 and Level02 once pointed the guide arrow first at their decoy rocks.
        { "decoy nearest", "'Mines' > children[2] 'Silver Mine 3', Mine", ["is the mine nearest the player's start (4.08), where the guide arrow points first, but holds no letter the word needs (\"Z\")"] },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Validate_NamesTheGeometryFault_AndNothingElse(string fault, string place, string[] problems)
    {
        using var content = new BrokenContent();
        string file = Break(content, fault);

        var lines = content.Validate();

        // The count is compared first, with the real lines as the message, so an extra line fails
        // the test and is shown.
        Assert.True(problems.Length == lines.Count, string.Join("\n", lines));
        // Each fragment must fit exactly one line. With equal counts this accounts for the whole
        // run, provided no two fragments fit the same line, so keep them distinct, as "along x"
        // and "along z" do.
        foreach (var problem in problems)
            Assert.Single(lines, l => l.StartsWith(file + ": ", StringComparison.Ordinal) && l.Contains(problem, StringComparison.Ordinal));
        // Only the first line has to name the place, so the order of the lines matters here.
        Assert.Contains(place, lines[0]);
    }

    private static string Break(BrokenContent content, string fault)
    {
        switch (fault)
        {
            case "mine on the start":
                // The same x and z as the player's start, so the distance is 0.00. The least
                // allowed is the reach plus the rope: 0.32 + 3.75 = 4.07.
                content.Edit("Scenes/Level07.json", s => Object(s, "Mines/Emerald Mine 2")["position"] = new JsonArray(0, 0, -1.6));
                return "Scenes/Level07.json";
            case "hazard near the start":
                content.Edit("Scenes/Level05.json", s => Object(s, "Hazards/fragile 1")["position"] = new JsonArray(0, 0, 0));
                return "Scenes/Level05.json";
            case "fragile floor too short":
                // The way across is 2.06 + 2 × 0.32 = 2.70 units, which takes 0.90 s at 3.00
                // units/s. That leaves (0.75 - 0.90) / 0.75 = -20 %. The trigger measures the same
                // both ways, so there is a line for x and one for z.
                content.Edit("Scenes/Level05.json", s => Component(Object(s, "Hazards/fragile 1"), "FragibleArea")["digTime"] = 0.75);
                return "Scenes/Level05.json";
            case "fragile floor too big":
                // Longer along z, its trigger grown to match and moved north to keep clear of the start.
                content.Edit("Scenes/Level05.json", s =>
                {
                    var floor = Object(s, "Hazards/fragile 1");
                    // Scale and collider size multiply. Along z, 1.3 × 2.5077 = 3.26, plus 0.64 of
                    // reach is 3.90 units or 1.30 s, leaving 7 % of 1.40 s. Along x, 0.9 × 2.2889
                    // is still 2.06, or 0.90 s, which leaves about 36 % and passes, so one line is
                    // expected.
                    floor["scale"] = new JsonArray(0.9, 1, 1.3);
                    floor["position"] = new JsonArray(0, 0, 2.8);
                    Component(floor, "BoxCollider")["size"] = new JsonArray(2.2889, 1, 2.5077);
                });
                return "Scenes/Level05.json";
            case "pit trigger short of its hole":
                content.Edit("Scenes/Level04.json", s => Component(Object(s, "Hazards/fall 1"), "BoxCollider")["size"] = new JsonArray(2.2, 1, 2.2));
                return "Scenes/Level04.json";
            case "mine on the way across":
                // Here the mine blocks the crossing along x but not the one along z, so there is
                // one line.
                content.Edit("Scenes/Level05.json", s => Object(s, "Mines/Gold Mine 2")["position"] = new JsonArray(2.2, 0, 2.4));
                return "Scenes/Level05.json";
            case "fragile floor that holds":
                // The limit at the other end: two crossings of 0.90 s make 1.80 s, and 8 s is far
                // above that.
                content.Edit("Scenes/Level05.json", s => Component(Object(s, "Hazards/fragile 1"), "FragibleArea")["digTime"] = 8);
                return "Scenes/Level05.json";
            case "word past the walls":
                // 13 characters have 12 gaps: 12 × 1.1 / 2 = 6.60, plus 0.50 for half a letter,
                // gives 7.10. That passes both walls at 6.96, the delivery area at 6.95 and the
                // span ending at 6.80, hence four lines. At the level's own 0.95 the word ends at
                // 6.20 and clears them.
                content.Edit("Scenes/Level11.json", s => Component(Object(s, "Word"), "WordCreator")["spaceBetweenLetters"] = 1.1);
                return "Scenes/Level11.json";
            case "hammer in front of the word":
                // The line is expected at the camera, not the hammer, because the fault lies in
                // what the follow camera sees. It is judged with the word's blanks filled in.
                content.Edit("Scenes/Level11.json", s => Object(s, "Hazards/hammer 1")["position"] = new JsonArray(4.4, 0, 7.2));
                return "Scenes/Level11.json";
            case "delivery area short":
                // A width of 3 reaches 1.50 to each side, while the word needs 6.20.
                content.Edit("Scenes/Level11.json", s => Component(Object(s, "Word"), "BoxCollider")["size"] = new JsonArray(3, 2, 1.8));
                return "Scenes/Level11.json";
            case "mine beyond a wall":
                // The mine's own line is expected and none about the word, so the level must still
                // have the letters it needs without this mine.
                content.Edit("Scenes/Level04.json", s => Object(s, "Mines/Ruby Mine 1")["position"] = new JsonArray(7.5, 0, 0));
                return "Scenes/Level04.json";
            case "mine in a pit":
                // The mine is inside the walls this time. A pit bars the way just as a wall does,
                // so the message is the same.
                content.Edit("Scenes/Level13.json", s => Object(s, "Mines/Gold Mine 8")["position"] = new JsonArray(2.8, 0, 2.0));
                return "Scenes/Level13.json";
            case "needed letter beyond a wall":
                // This mine holds the only C the word can use, so the fault is reported on the
                // word, and no second line about the mine may appear.
                content.Edit("Scenes/Level01.json", s => Object(s, "Mines/Emerald Mine 2")["position"] = new JsonArray(0, 0, -7.5));
                return "Scenes/Level01.json";
            case "decoy nearest":
                // Only the position changes. The mine keeps its Z, which the word does not need,
                // and becomes the nearest to the start at 4.08.
                content.Edit("Scenes/Level01.json", s => Object(s, "Mines/Silver Mine 3")["position"] = new JsonArray(2.6, 0, 1.0));
                return "Scenes/Level01.json";
            default:
                throw new ArgumentException(fault);
        }
    }
}
