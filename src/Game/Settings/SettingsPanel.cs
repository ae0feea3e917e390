using GlyphQuarry.GameFlow;
using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Language;
using GlyphQuarry.Sound;
using Quarry.Engine.Rendering;
using Quarry.Engine.UI;

namespace GlyphQuarry.Settings;

/// <summary>
/// The player's settings behind the gear button of the level screen: music and effects loudness, haptics on or
/// off, the drawing quality (kept at once, used from the next start: edge smoothing is fixed with the window), the
/// 3D view's resolution (auto or a fixed share of the window, kept and applied at once) and the language (the
/// interface changes at once, the words with the next level, whose catalogue is drawn from then). Loudness changes are heard at once and kept in the stored settings when the player lets go of a slider;
/// the haptics switch is kept at once. The game stands still while the panel is open and runs on as it was when
/// it closes. From here the player can always start the level again, whatever state it is in. It never touches
/// the progress keys.
/// </summary>
public class SettingsPanel : Behaviour
{
    public Button? gearButton;
    public SceneObject? panel;
    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Button? hapticsButton;
    public UiRect? hapticsKnob;
    public Image? hapticsTrack;
    public Text? hapticsState;
    public Button? qualityButton;
    public Text? qualityState;
    public Button? renderScaleButton;
    public Text? renderScaleState;
    /// <summary>The card, which the language row joins when it first opens.</summary>
    public SceneObject? card;
    [Transient] public Button? languageButton;
    [Transient] public Text? languageState;
    public Button? restartButton;
    public Button? closeButton;
    public Button? backdropButton;

    public Color switchOn = InterfacePalette.Go;
    public Color switchOff = new(0.72f, 0.73f, 0.78f);

    [Transient] private bool _isOpen;
    [Transient] private float _timeScaleBefore = 1f;

    public bool IsOpen => _isOpen;

    protected override void OnStart()
    {
        if (panel != null) panel.SetActive(false);
        if (gearButton != null) gearButton.onClick.AddListener(Open);
        if (closeButton != null) closeButton.onClick.AddListener(Close);
        if (restartButton != null) restartButton.onClick.AddListener(Restart);

        if (backdropButton != null) backdropButton.onClick.AddListener(Close);
        if (hapticsButton != null) hapticsButton.onClick.AddListener(ToggleHaptics);
        if (qualityButton != null) qualityButton.onClick.AddListener(NextQuality);
        if (renderScaleButton != null) renderScaleButton.onClick.AddListener(NextRenderScale);
        if (musicSlider != null)
        {
            musicSlider.SetValueWithoutNotify(PlayerPreferences.MusicVolume(Runtime));
            musicSlider.onValueChanged.Add(HearMusic);
            musicSlider.onRelease.Add(KeepMusic);
        }
        if (effectsSlider != null)
        {
            effectsSlider.SetValueWithoutNotify(PlayerPreferences.EffectsVolume(Runtime));
            effectsSlider.onValueChanged.Add(HearEffects);
            effectsSlider.onRelease.Add(KeepEffects);
        }
        ShowHaptics();
        ShowQuality();
        ShowRenderScale();
        ShowLanguage();
    }

    protected override void OnDestroyed()
    {
        if (_isOpen) Runtime.Time.TimeScale = _timeScaleBefore;
    }

    public void Open()
    {
        if (_isOpen || panel == null) return;
        _isOpen = true;
        _timeScaleBefore = Runtime.Time.TimeScale;
        Runtime.Time.TimeScale = 0f;
        panel.SetActive(true);
        AddLanguageRow();
        ShowHaptics();
    }

    public void Close()
    {
        if (!_isOpen) return;
        _isOpen = false;
        if (panel != null) panel.SetActive(false);
        // Only undo our own stop: whatever changed the time scale meanwhile keeps its say.
        if (Runtime.Time.TimeScale == 0f) Runtime.Time.TimeScale = _timeScaleBefore;
    }

    /// <summary>The same level again, from its start; progress stays as it is.</summary>
    public void Restart()
    {
        Close();
        Level.Of(Runtime).Manager?.RestartLevel();
    }

    public void ToggleHaptics()
    {
        PlayerPreferences.SetHaptics(Runtime, !PlayerPreferences.HapticsOn(Runtime));
        ShowHaptics();
    }

    /// <summary>Auto, then fast, then smooth, then auto again.</summary>
    public void NextQuality()
    {
        var next = (Quarry.Engine.Rendering.RenderQuality)(((int)PlayerPreferences.Quality(Runtime) + 1) % 3);
        PlayerPreferences.SetQuality(Runtime, next);
        ShowQuality();
    }

    /// <summary>Auto, then full, three quarters and half the window's resolution, then auto again.</summary>
    public void NextRenderScale()
    {
        var steps = RenderScales.PillPercents;
        int now = PlayerPreferences.RenderScale(Runtime).Percent, next = steps[0]; // from auto, or a scale not on the pill
        for (int i = 0; i < steps.Length; i++)
            if (steps[i] == now) next = i + 1 < steps.Length ? steps[i + 1] : RenderScaleRule.Auto.Percent;
        PlayerPreferences.SetRenderScale(Runtime, new RenderScaleRule(next));
        ShowRenderScale();
    }

    private void ShowRenderScale()
    {
        if (renderScaleState != null) renderScaleState.text = PlayerPreferences.RenderScaleCaption(PlayerPreferences.RenderScale(Runtime));
    }

    /// <summary>English, German, French, Spanish, then English again; the card shows the new language at once.</summary>
    public void NextLanguage()
    {
        LanguageChoice.Set(Runtime, GameLanguages.Next(LanguageChoice.Current(Runtime)));
        ShowHaptics();
        ShowQuality();
        ShowRenderScale();
        ShowLanguage();
    }

    private void AddLanguageRow()
    {
        if (languageButton != null || card == null || Runtime.Content.Load<SceneObject>(SettingsAssets.LANGUAGE_ROW) is not { } template) return;
        var row = Runtime.Instantiate(template, card.Transform);
        languageButton = row.Transform.Find(SettingsAssets.LANGUAGE_SWITCH)?.SceneObject.GetComponent<Button>();
        if (languageButton == null) return;
        languageButton.onClick.AddListener(NextLanguage);
        languageState = languageButton.GetComponentInChildren<Text>();
        ShowLanguage();
    }

    private void ShowLanguage()
    {
        if (languageState != null) languageState.text = GameLanguages.Name(LanguageChoice.Current(Runtime));
    }

    private void ShowQuality()
    {
        if (qualityState != null) qualityState.text = UiText.Say(Runtime, PlayerPreferences.QualityCaption(PlayerPreferences.Quality(Runtime)));
    }

    private void HearMusic(float v)
    {
        float db = PlayerPreferences.ToDecibels(v);
        var manager = Level.Of(Runtime).Sound;
        if (manager != null && manager.AudioMixer != null) manager.SetMusicVolume(db);
        else GameSounds.Mixer(Runtime).SetFloat(SoundCueNames.MUSIC_VOLUME, db);
    }

    private void HearEffects(float v)
    {
        float db = PlayerPreferences.ToDecibels(v);
        var manager = Level.Of(Runtime).Sound;
        if (manager != null && manager.AudioMixer != null) manager.SetSFXVolume(db);
        else GameSounds.Mixer(Runtime).SetFloat(SoundCueNames.SFX_VOLUME, db);
    }

    private void KeepMusic(float v) => PlayerPreferences.SetMusicVolume(Runtime, v);

    private void KeepEffects(float v)
    {
        PlayerPreferences.SetEffectsVolume(Runtime, v);
        // A sample of the new loudness.
        var manager = Level.Of(Runtime).Sound;
        if (manager != null && manager.Has(SoundCueNames.LETTER_PICKUP)) manager.Play(SoundCueNames.LETTER_PICKUP);
    }

    private void ShowHaptics()
    {
        bool on = PlayerPreferences.HapticsOn(Runtime);
        if (hapticsKnob != null)
        {
            float x = on ? 1f : 0f;
            hapticsKnob.anchorMin = new Vector2(x, 0.5f);
            hapticsKnob.anchorMax = new Vector2(x, 0.5f);
            hapticsKnob.pivot = new Vector2(x, 0.5f);
            hapticsKnob.anchoredPosition = new Vector2(on ? -10f : 10f, 0f);
        }
        if (hapticsTrack != null) hapticsTrack.color = on ? switchOn : switchOff;
        if (hapticsState != null) hapticsState.text = UiText.Say(Runtime, on ? "On" : "Off");
    }
}
