/*
 * Restarts a shipped level from the settings panel, once in mid-play and once after a loss has
 * stopped the time, and checks that the level is built anew while the progress stays.
 */
using GlyphQuarry.GameFlow;
using GlyphQuarry.Settings;
using Quarry.Engine.UI;
using Quarry.Game.Tests.Words;

namespace Quarry.Game.Tests.Settings;

/// <summary>From the settings panel a player can always start the level again: mid-play, stuck, or after a loss.</summary>
public class SettingsRestartTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartAgain_LoadsTheSameLevelFresh_AndKeepsTheProgress(bool afterALoss)
    {
        using var level = new ShippedLevel("Level02");
        var scene = level.Runtime.Scenes.ActiveScene.BuildIndex;
        int progress = Level.Of(level.Runtime).Manager!.GetCurrentLevel();
        var before = level.Controller;
        // Puts a letter on the rope, so that the empty stack at the end shows it was really
        // cleared.
        level.Carry('Q');
        if (afterALoss)
        {
            before.AllLettersUsed();
            // The loss needs this time to run its course and stop the game; the restart must then
            // bring the time scale back to 1.
            level.Seconds(2.5f);
            Assert.Equal(0f, level.Runtime.Time.TimeScale);
        }
        var settings = level.Runtime.FindObjectOfType<SettingsPanel>()!;
        settings.gearButton!.Click();
        var card = settings.panel!.Transform.Find("Card")!.Find("Face")!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var restart = settings.restartButton!.GetComponent<UiRect>()!.ScreenRect;
        // Two opposite corners are enough, as both rectangles are parallel to the axes.
        Assert.True(card.Contains(new Vector2(restart.X, restart.Y)) && card.Contains(new Vector2(restart.X + restart.Width, restart.Y + restart.Height)), "the button sits on the card");

        settings.restartButton.Click();
        level.Host.RunFrames(3);

        Assert.Equal(scene, level.Runtime.Scenes.ActiveScene.BuildIndex);
        // The same build index would also be found if nothing had been loaded; a different
        // controller proves that it was.
        Assert.NotSame(before, level.Controller);
        Assert.Empty(level.Rope.stack);
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
        Assert.NotEqual(GameStates.Failed, level.Controller.GetCurrentState());
        Assert.Equal(progress, Level.Of(level.Runtime).Manager!.GetCurrentLevel());
    }
}
