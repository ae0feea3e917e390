using GlyphQuarry.GameFlow;
using GlyphQuarry.Words;

namespace GlyphQuarry.Mines;

/// <summary>Finds, at every physics step, the nearest mine that is still to be dug.</summary>
public class GetClosestMine : Behaviour, IFixedUpdate
{
    public LetterPool? letterPool;

    /// <summary>The nearest undug mine, or none.</summary>
    public Mine? closestMine { get; private set; }

    protected override void OnStart()
    {
        var controller = Level.Of(Runtime).Controller;
        if (controller != null) letterPool = controller.GetComponent<LetterPool>();
    }

    public void OnFixedUpdate()
    {
        var mines = letterPool != null ? letterPool.mines : null;
        int n = mines?.Count ?? 0;
        if (n == 0)
        {
            closestMine = null;
            return;
        }
        if (n == 1)
        {
            closestMine = mines![0];
            return;
        }
        var here = Transform.Position;
        float best = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var mine = mines![i];
            if (mine == null) continue;
            float d = Vector3.Distance(here, mine.Transform.Position);
            // A tie goes to the later mine in the list.
            if (d <= best)
            {
                closestMine = mine;
                best = d;
            }
        }
    }
}
