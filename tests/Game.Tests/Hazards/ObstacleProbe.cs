using GlyphQuarry.Hazards;
using GlyphQuarry.Interfaces;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.Hazards;

/// <summary>A stand-in for a carried letter: records what obstacles tell it.</summary>
internal sealed class ObstacleProbe : Behaviour, ICollidableWithObstacle
{
    public readonly List<string> Calls = new();

    public void StartCollideWithObstacle(ObstacleType obstacleType) => Calls.Add($"start {obstacleType}");

    public void EndCollideWithObstacle() => Calls.Add("end");
}

/// <summary>Sees trigger contacts without the obstacle contract, to show that an ignored object did touch.</summary>
internal sealed class TriggerWitness : Behaviour, Quarry.Engine.Physics.ITriggerHandler
{
    public int Entered;

    public void OnTriggerEnter(Quarry.Engine.Physics.Collider other) => Entered++;

    public void OnTriggerExit(Quarry.Engine.Physics.Collider other) { }
}

internal static class Probes
{
    /// <summary>A small kinematic trigger body on the layer carried letters use, optionally with the obstacle contract.</summary>
    public static SceneObject Letter(EmptyLevel level, Vector3 at, bool carried = true, string layer = "Ignore")
    {
        var o = level.Runtime.CreateObject(carried ? "Carried" : "Loose");
        o.Layer = level.Layer(layer);
        o.Transform.Position = at;
        var body = o.AddComponent<Quarry.Engine.Physics.Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var c = o.AddComponent<Quarry.Engine.Physics.SphereCollider>();
        c.radius = 0.2f;
        c.isTrigger = true;
        if (carried) o.AddComponent<ObstacleProbe>();
        else o.AddComponent<TriggerWitness>();
        return o;
    }
}
