using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Language;
using GlyphQuarry.Settings;
using Quarry.Desktop.Hosting;
using Quarry.Engine.Settings;
using Quarry.Engine.UI;

namespace Quarry.Desktop.Tests.Window;

/// <summary>
/// The settings card at a phone's 540 × 1170 in each language: the language row shows the language by its own
/// name on its pill, and the card's texts are the language's. With GLYPH_QUARRY_PICTURES set to a folder, the
/// pictures are kept there (the README's are made so).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LanguageWindowTests
{
    [WindowTheory]
    [InlineData(GameLanguage.English, "Settings")]
    [InlineData(GameLanguage.German, "Optionen")]
    [InlineData(GameLanguage.French, "Réglages")]
    [InlineData(GameLanguage.Spanish, "Ajustes")]
    public void SettingsCard_ShowsTheLanguageRow_InTheLanguage(GameLanguage language, string title)
    {
        var store = new StoredSettings(null, null);
        store.SetInt(LanguageChoice.KEY, (int)language);
        using var runtime = GameBoot.CreateRuntime(seed: 14, settings: store, forTests: true);
        runtime.Scenes.LoadScene(runtime.Scenes.BuildIndexOf("Level04"));
        using var window = WindowHost.Open(new WindowSettings { Width = 540, Height = 1170, SizeAsked = true }, runtime.Log, Environment.GetEnvironmentVariable)!;
        window.Attach(runtime);
        window.Run(runtime, 30, null);
        var settings = runtime.FindObjectOfType<SettingsPanel>()!;
        settings.Open();
        string png = RenderTests.TempPng("settings-" + GameLanguages.Code(language));
        window.Run(runtime, 2, png);
        var image = ScreenImage.Load(png);

        Assert.Equal(title, settings.panel!.Transform.Find("Card/Title")!.SceneObject.GetComponent<Text>()!.text);
        Assert.Equal(GameLanguages.Name(language), settings.languageState!.text);
        // The pill is drawn in its colour beside its caption, inside the window.
        var pill = settings.languageButton!.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(pill.Max.Y < 1170 && pill.Min.Y > 0, $"the language pill is off the screen: {pill.Min} to {pill.Max}");
        var face = image[(int)(pill.Min.X + 12), (int)((pill.Min.Y + pill.Max.Y) / 2)];
        var sun = InterfacePalette.Sun;
        Assert.True(Math.Abs(face.R - sun.R * 255) < 40 && Math.Abs(face.G - sun.G * 255) < 40 && Math.Abs(face.B - sun.B * 255) < 40, $"the language pill is not drawn: {face}");
        Keep(png, $"settings-{GameLanguages.Code(language)}.png");
    }

    private static void Keep(string png, string name)
    {
        if (Environment.GetEnvironmentVariable("GLYPH_QUARRY_PICTURES") is { Length: > 0 } folder) File.Copy(png, Path.Combine(folder, name), overwrite: true);
    }
}
