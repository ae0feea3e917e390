using GlyphQuarry.Mines;
using GlyphQuarry.Player;
using GlyphQuarry.Player.Models;
using Quarry.Engine.Content;
using Quarry.Engine.Mathematics;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Mines;

/// <summary>The mine level with a player root at the origin carrying the closest-mine search and the real guide arrow.</summary>
internal sealed class GuideLevel : IDisposable
{
    /// <summary>The level with a plain one-letter mine at each of <paramref name="mines"/>; more may be added before <see cref="Start"/>.</summary>
    public GuideLevel(params Vector3[] mines) => Mines = mines.Select(p => Level.AddPlainMine(p, children: 0, letters: "A")).ToArray();

    /// <summary>The level with its mines, started.</summary>
    public static GuideLevel Started(params Vector3[] mines)
    {
        var g = new GuideLevel(mines);
        g.Start();
        return g;
    }

    public MineLevelFixture Level { get; } = new();
    public Mine[] Mines { get; }
    public GetClosestMine Search { get; private set; } = null!;
    public DirectionArrow Arrow { get; private set; } = null!;
    public bool ArrowShown => Arrow.Transform.GetChild(0).SceneObject.ActiveSelf;
    public float ArrowYaw => Angles.ToEuler(Arrow.Transform.Rotation).Y;

    /// <summary>Adds the player with the search and the arrow, then runs the level's start.</summary>
    public void Start()
    {
        var player = Level.Runtime.CreateUnbuiltObject("Player", null);
        var controller = player.AddComponent<PlayerController>();
        Search = player.AddComponent<GetClosestMine>();
        var arrow = ObjectCloner.CloneUnbuilt(Level.Runtime, Level.Runtime.Content.Load<SceneObject>(ArrowModel.PATH)!, null);
        arrow.Transform.SetParent(player.Transform, false);
        Arrow = arrow.GetComponent<DirectionArrow>()!;
        controller.directionArrow = Arrow;
        Level.Controller.playerController = controller;
        Level.Runtime.Activate(player);
        Level.Start();
    }

    public void Dispose() => Level.Dispose();
}
