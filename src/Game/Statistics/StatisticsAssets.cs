using GlyphQuarry.GameFlow;
using GlyphQuarry.GameFlow.Interface;
using Quarry.Engine.UI;
using static GlyphQuarry.GameFlow.Interface.InterfaceParts;

namespace GlyphQuarry.Statistics;

/// <summary>
/// Builds the statistics card (a row per count, the time played, the daily streak and the endless run, then a grid of the authored
/// levels' best times, and a done button) over a dimmed view, wired to a <see cref="StatisticsPanel"/> on
/// the canvas it is built on; the panel starts hidden.
/// </summary>
public static class StatisticsAssets
{
    public const string PANEL = "StatisticsPanel";

    private static readonly Vector2 CardSize = new(900f, 1640f);
    private const float FirstRow = 230f, RowStep = 66f, GridTop = 1060f, GridStep = 70f;

    /// <summary>The panel, under <paramref name="root"/>, opened by <paramref name="openButton"/>.</summary>
    public static StatisticsPanel AddTo(Runtime runtime, SceneObject root, Button? openButton)
    {
        var stats = root.AddComponent<StatisticsPanel>();
        stats.openButton = openButton;
        var panel = Stretched(runtime, root, PANEL);
        stats.panel = panel;
        var backdrop = Stretched(runtime, panel, "Backdrop");
        Fill(backdrop, InterfacePalette.Backdrop, new Sprite(SpriteShape.Rectangle), catchesPointer: true);
        stats.backdropButton = backdrop.AddComponent<Button>();

        var card = CenteredCard(runtime, panel, CardSize);
        Label(Element(runtime, card, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(800f, 130f)), "Statistics", 96f, InterfacePalette.Ink, bold: true);

        var values = new Text[StatisticsPanel.Rows.Length];
        for (int i = 0; i < values.Length; i++)
        {
            float y = FirstRow + i * RowStep;
            Label(Element(runtime, card, $"Row{i}Label", new Vector2(0f, 0f), new Vector2(80f, y), new Vector2(520f, 70f), new Vector2(0f, 0.5f)),
                StatisticsPanel.Rows[i], 46f, InterfacePalette.Ink, bold: true, alignment: TextAlignment.MiddleLeft);
            values[i] = Label(Element(runtime, card, $"Row{i}Value", new Vector2(1f, 0f), new Vector2(-80f, y), new Vector2(300f, 70f), new Vector2(1f, 0.5f)),
                "0", 46f, InterfacePalette.InkSoft, bold: true, alignment: TextAlignment.MiddleRight);
        }
        stats.values = values;

        Label(Element(runtime, card, "BestTimesTitle", new Vector2(0.5f, 0f), new Vector2(0f, GridTop - 80f), new Vector2(800f, 80f)), "Best times", 56f, InterfacePalette.Ink, bold: true);
        // A slot for each authored level of the build.
        var times = new Text[GameManager.CountLevelScenes(runtime.Scenes.BuildList)];
        for (int i = 0; i < times.Length; i++)
        {
            int column = i % 3, row = i / 3;
            var cell = Element(runtime, card, $"BestTime{i + 1}", new Vector2(0f, 0f), new Vector2(80f + column * 260f, GridTop + row * GridStep), new Vector2(240f, 60f), new Vector2(0f, 0.5f));
            times[i] = Label(cell, "-", 40f, InterfacePalette.InkSoft, bold: true, alignment: TextAlignment.MiddleLeft);
        }
        stats.bestTimes = times;

        stats.closeButton = PillButton(runtime, card, "Done", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(520f, 150f), "Done", InterfacePalette.Go, 68f);
        panel.SetActive(false);
        return stats;
    }
}
