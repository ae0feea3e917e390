using System.Numerics;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.UI;

/// <summary>
/// The interface of one runtime: its enabled canvases, their draw order, hit tests and the primary pointer's
/// clicks. Ticks at order 50 of the frame systems (before tweens), every frame, whatever the time scale.
/// <para>For renderers: after the frame's systems, call <see cref="CollectDrawList"/> into a list you keep and draw
/// the graphics in that order over the 3D view, each from its <see cref="Graphic.Layout"/>.</para>
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sortedCanvases = new();
    private readonly List<Graphic> _scratch = new(128);
    private Button? _pressed;
    private Button? _hovered;

    public UiSystem(Runtime runtime) => Runtime = runtime;

    public int Order => 50;

    public Runtime Runtime { get; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The runtime's interface system, added on first use.</summary>
    public static UiSystem Of(Runtime runtime)
    {
        var system = runtime.GetSystem<UiSystem>();
        if (system is null)
        {
            system = new UiSystem(runtime);
            runtime.AddSystem(system);
        }
        return system;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    // ---- draw order

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every graphic to draw, back to front: canvases by sort
    /// order, then each canvas's objects in scene order (a parent before its children). Inactive objects, disabled
    /// graphics and elements whose world follower is off screen are left out. Allocates nothing once the list has grown.
    /// </summary>
    public void CollectDrawList(List<Graphic> into)
    {
        into.Clear();
        SortCanvases();
        foreach (var canvas in _sortedCanvases) Collect(canvas.SceneObject, canvas, into);
    }

    private void SortCanvases()
    {
        // Stable insertion sort: ties keep the order in which the canvases were enabled.
        _sortedCanvases.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            int i = _sortedCanvases.Count;
            while (i > 0 && _sortedCanvases[i - 1].sortOrder > c.sortOrder) i--;
            _sortedCanvases.Insert(i, c);
        }
    }

    private static void Collect(SceneObject o, Canvas canvas, List<Graphic> into)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Canvas other && other != canvas && other.IsActiveAndEnabled) return; // drawn as a root of its own
            if (c is WorldFollower f && f.IsActiveAndEnabled && !f.IsOnScreen) return;
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsActiveAndEnabled) into.Add(g);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.IsDestroyed) Collect(child, canvas, into);
        }
    }

    // ---- hit tests

    /// <summary>The topmost graphic that catches the pointer at <paramref name="screenPoint"/>, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        CollectDrawList(_scratch);
        for (int i = _scratch.Count - 1; i >= 0; i--)
        {
            var g = _scratch[i];
            if (g.raycastTarget && g.Layout.Contains(screenPoint)) return g;
        }
        return null;
    }

    /// <summary>The button that a press at <paramref name="screenPoint"/> would go to (interactable or not), or null when none or something else is on top.</summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        var hit = Raycast(screenPoint);
        if (hit is null) return null;
        var button = hit.GetComponentInParent<Button>();
        return button is not null && button.IsActiveAndEnabled ? button : null;
    }

    /// <summary>True when a press at <paramref name="screenPoint"/> lands on an interactable button (the joystick ignores such presses).</summary>
    public bool IsOverButton(Vector2 screenPoint) => ButtonAt(screenPoint) is { interactable: true };

    /// <summary>True when anything of the interface catches the pointer at <paramref name="screenPoint"/>.</summary>
    public bool IsOverInterface(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    // ---- pointer

    public void Tick(Runtime runtime)
    {
        var input = runtime.Input;
        if (_canvases.Count == 0 && _pressed is null && _hovered is null) return;
        var over = ButtonAt(input.PointerPosition);

        if (_hovered != over)
        {
            if (_hovered is not null) _hovered.IsHovered = false;
            _hovered = over;
        }
        if (over is not null) over.IsHovered = true;

        if (input.PointerPressed) _pressed = over is { interactable: true } ? over : null;

        if (_pressed is not null) _pressed.IsPressed = _pressed == over && (input.PointerHeld || input.PointerPressed) && !input.PointerReleased;

        if (input.PointerReleased)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null)
            {
                pressed.IsPressed = false;
                if (pressed == over) pressed.Click();
            }
        }
    }
}
