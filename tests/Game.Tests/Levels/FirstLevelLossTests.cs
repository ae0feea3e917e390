/*
 * Plays Level01 through simulated input until it is lost, then checks the fail screen and the
 * stored level number. The test's per-frame callback steers by writing a direction into the nested
 * input source, which copies it to the input state when polled. That source also taps tutorial
 * buttons by itself, so the walk can go on after a panel.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.Tutorial;
using Quarry.Engine;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.Timing;
using Quarry.Engine.UI;

namespace Quarry.Game.Tests.Levels;

/// <summary>The first level lost through the player's own input: past its tutorial panel and into the corner pit.</summary>
public class FirstLevelLossTests
{
    /// <summary>Keys to walk; the pointer only to tap a tutorial panel's button when one stops the game.</summary>
    private sealed class Player(Runtime runtime) : IInputSource
    {
        public Vector2 Axes;
        /// <summary>
        /// Step of the tap: -1 none, 0 press next, 1 release next. A button found on poll 10 is
        /// pressed on poll 11 and released on poll 12; poll 13 searches again.
        /// </summary>
        private int _tapFrame = -1;
        private Vector2 _tapAt;

        public void Poll(InputState state, GameTime time)
        {
            state.KeyAxes = Axes;
            state.PointerPressed = state.PointerReleased = false;
            if (_tapFrame >= 0)
            {
                // Press on one frame, release on the next, at the same place.
                state.PointerPosition = _tapAt;
                state.PointerHeld = _tapFrame == 0;
                state.PointerPressed = _tapFrame == 0;
                state.PointerReleased = _tapFrame == 1;
                _tapFrame = _tapFrame == 0 ? 1 : -1;
                // No search during a tap, so the release lands where the press did.
                return;
            }
            var tutorial = runtime.FindObjectOfType<TutorialController>();
            var button = tutorial != null && tutorial.IsPanelShown ? tutorial.playButton : null;
            if (button != null && button.IsActiveAndEnabled && button.interactable && button.GetComponent<UiRect>() is { } rect)
            {
                _tapAt = rect.Layout.CenterOnScreen;
                _tapFrame = 0;
            }
        }
    }

    [Fact]
    public void WalkingIntoTheCornerPit_LosesTheFirstLevel()
    {
        using var runtime = GameBoot.CreateRuntime(forTests: true);
        var player = new Player(runtime);
        runtime.InputSource = player;
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf("Level01"));
        var host = new HeadlessHost(runtime);
        host.RunFrames(5);
        var controller = Level.Of(runtime).Controller!;
        var root = controller.playerController!.Transform;
        var pit = runtime.Scenes.ActiveScene.Find("Hazards")!.Transform.GetChild(0);

        host.RunUntil(() =>
        {
            var d = pit.Position - root.Position;
            d.Y = 0;
            // Unit length keeps the stick fully over: an offset of (3, 0, 4) gives axes (0.6,
            // 0.8). Within 0.05 the stick is let go, as normalizing a zero vector yields NaN.
            var dir = d.Length() > 0.05f ? Vector3.Normalize(d) : Vector3.Zero;
            player.Axes = new Vector2(dir.X, dir.Z);
            return controller.GetOutcome() == LevelOutcome.Lost;
        }, 60 * 40, "the level being lost");

        Assert.True(controller.uiController!.uiFail!.ActiveSelf);
        // Losing must not advance the stored level.
        Assert.Equal(0, runtime.Settings.GetInt(GameConstants.Prefs.LEVEL_CURRENT));
    }
}
