using System.Reflection;
using GlyphQuarry.Boot;
using GlyphQuarry.Effects;
using GlyphQuarry.GameFlow;
using Quarry.Engine.Scenes;

namespace Quarry.Game.Tests.GameFlow;

/// <summary>The names the code gives layers and particle effects are the ones the content has.</summary>
public sealed class ConstantsTests
{
    private static IEnumerable<string> Names(Type holder) =>
        holder.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void EveryLayerTheCodeNames_IsALayerOfTheContent()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        Assert.All(Names(typeof(Constants.Layers)), name => Assert.True(runtime.Layers.NameToLayer(name) >= 0, $"layers.json has no layer '{name}'"));
    }

    [Fact]
    public void EveryParticleEffectTheCodeNames_IsAnEffectTemplateOfThatName()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        // "Dig" is a name the game keeps and nothing plays: there is no effect of it to find.
        Assert.All(Names(typeof(Constants.Particles)).Where(n => n != Constants.Particles.DIG), name =>
            Assert.Equal(name, runtime.Content.Load<SceneObject>(EffectTemplates.FOLDER + name)?.Name));
    }
}
