/*
 * Wins a shipped level at several screen sizes and compares two heights in pixels: the lowest
 * point of the word's meshes and the highest edge of the win card's images. Screen Y grows
 * downward here, so the word's bottom is the largest Y found and the card's top the smallest.
 */
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;
using Quarry.Game.Tests.Words;

namespace Quarry.Game.Tests.GameFlow;

/// <summary>The win card leaves the finished word in view: the whole card, badge included, sits below the word.</summary>
public class WinPanelTests
{
    [Theory]
    [InlineData("Level02", 540, 960)]
    [InlineData("Level02", 540, 1170)]
    [InlineData("Level11", 540, 960)]
    [InlineData("Level11", 1280, 720)]
    public void WinCard_SitsBelowTheFinishedWord(string scene, int width, int height)
    {
        using var level = new ShippedLevel(scene);
        var camera = level.Runtime.FindObjectOfType<Quarry.Engine.Rendering.Camera>()!;
        // Input and camera get the same size, because the two heights can be compared only on one
        // screen.
        level.Runtime.Input.ScreenSize = new Vector2(width, height);
        camera.PixelWidth = width;
        camera.PixelHeight = height;
        level.Controller.BlankLettersIsFin();
        level.Seconds(2.5f);
        level.Host.RunFrames(30);
        var win = level.Controller.uiController!.uiWin!;
        Assert.True(win.ActiveInHierarchy);

        float wordBottom = float.MinValue;
        var glyphs = new List<MeshRenderer>();
        level.Word.SceneObject.GetComponentsInChildren(glyphs);
        Assert.NotEmpty(glyphs);
        foreach (var g in glyphs)
        {
            // Renderers without a mesh add nothing; for the others each vertex is projected, so
            // the glyph's pose counts.
            if (g.mesh == null) continue;
            foreach (var v in g.mesh.Positions)
                wordBottom = MathF.Max(wordBottom, CameraProjection.WorldToScreen(camera, g.Transform.TransformPoint(v)).Y);
        }
        var card = win.Transform.Find("Card")!;
        // Only rects with an Image count, so a bare layout rect cannot raise the top.
        float cardTop = float.MaxValue;
        foreach (var part in card.SceneObject.GetComponentsInChildren<UiRect>())
            if (part.SceneObject.GetComponent<Image>() != null) cardTop = MathF.Min(cardTop, part.ScreenRect.Y);

        Assert.True(cardTop > wordBottom, $"the card's top at {cardTop} px covers the word, which reaches down to {wordBottom} px");
    }
}
