using Quarry.Engine.UI;

namespace GlyphQuarry.GameFlow.Interface;

/// <summary>
/// A card over the view that a button opens and another (or a tap beside it, on the backdrop) closes; it starts
/// hidden. What the card shows is filled in by <see cref="Shown"/> each time it opens.
/// </summary>
public abstract class CardPanel : Behaviour
{
    public Button? openButton;
    public SceneObject? panel;
    public Button? closeButton;
    public Button? backdropButton;

    [Transient] private bool _isOpen;

    public bool IsOpen => _isOpen;

    protected override void OnStart()
    {
        if (panel != null) panel.SetActive(false);
        if (openButton != null) openButton.onClick.AddListener(Open);
        if (closeButton != null) closeButton.onClick.AddListener(Close);
        if (backdropButton != null) backdropButton.onClick.AddListener(Close);
    }

    public void Open()
    {
        if (panel == null) return;
        _isOpen = true;
        panel.SetActive(true);
        Shown();
    }

    public void Close()
    {
        _isOpen = false;
        if (panel != null) panel.SetActive(false);
    }

    /// <summary>Fills the card in from the stored settings as they stand.</summary>
    protected abstract void Shown();
}
