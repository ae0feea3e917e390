using GlyphQuarry.GameFlow;
using GlyphQuarry.GameFlow.Interface;
using Quarry.Engine.UI;
using static GlyphQuarry.GameFlow.Interface.InterfaceParts;

namespace GlyphQuarry.Settings;

/// <summary>
/// A small line at the top of the screen, under the level number, while the player's progress cannot be saved.
/// The level manager makes it on its persistent root the first time a save fails, so it shows over every scene;
/// it hides as soon as a save reaches the disk again. The full reason is in the log.
/// </summary>
public class SaveNotice : Behaviour, IUpdate
{
    public const string NAME = "Save Notice";
    public const string MESSAGE = "Progress is not being saved";

    public SceneObject? pill;

    public static SaveNotice Show(Runtime runtime, SceneObject parent)
    {
        var root = runtime.CreateTemplate(NAME);
        root.Layer = Math.Max(0, runtime.Layers.NameToLayer(Constants.Layers.UI));
        root.AddComponent<Canvas>().sortOrder = 30;
        var notice = root.AddComponent<SaveNotice>();
        var pill = Element(runtime, root, "Pill", new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(580f, 64f), new Vector2(0.5f, 0f));
        Fill(pill, InterfacePalette.RetryDeep, Rounded(32f));
        Label(Element(runtime, pill, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540f, 58f)), MESSAGE, 36f, InterfacePalette.White, bold: true);
        notice.pill = pill;
        return runtime.Instantiate(notice, parent.Transform);
    }

    public void OnUpdate()
    {
        bool failing = Runtime.Settings.SaveProblem is not null;
        if (pill != null && pill.ActiveSelf != failing) pill.SetActive(failing);
    }
}
