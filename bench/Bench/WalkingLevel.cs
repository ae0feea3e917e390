using GlyphQuarry.Boot;
using Quarry.Engine;
using Quarry.Engine.Input;
using Quarry.Engine.Timing;

namespace Quarry.Bench;

/// <summary>Level02 four seconds in, with the player walking in circles through the keys: a level in steady play.</summary>
public static class WalkingLevel
{
    private sealed class Circle : IInputSource
    {
        private float _angle;
        public void Poll(InputState state, GameTime time)
        {
            _angle += 0.02f;
            state.KeyAxes = new System.Numerics.Vector2(MathF.Cos(_angle), MathF.Sin(_angle)) * 0.6f;
        }
    }

    public static Runtime Start()
    {
        var runtime = GameBoot.CreateRuntime(seed: 4, settings: new Quarry.Engine.Settings.StoredSettings(null, null));
        runtime.InputSource = new Circle();
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf("Level02"));
        for (int i = 0; i < 240; i++) runtime.Frame(1f / 60f);
        return runtime;
    }
}
