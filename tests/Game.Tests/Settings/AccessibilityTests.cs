/*
 * Runs a real level headlessly and checks that accessibility preferences take effect in it. The
 * constructor loads and starts Level11; a test then usually takes a reading, changes a preference,
 * runs one frame and reads again. Find and Named fetch the live components, ShakeTravel and Burst
 * turn camera motion and particles into numbers, and Pointer replaces the input source to act out
 * a drag.
 */
using GlyphQuarry.Boot;
using GlyphQuarry.GameFlow;
using GlyphQuarry.GameFlow.Interface;
using GlyphQuarry.Player;
using GlyphQuarry.Settings;
using GlyphQuarry.Words;
using Quarry.Engine;
using Quarry.Engine.Cameras;
using Quarry.Engine.Hosting;
using Quarry.Engine.Input;
using Quarry.Engine.UI;

namespace Quarry.Game.Tests.Settings;

/// <summary>Each accessibility choice changes what it names, in a shipped level, the frame after it is made.</summary>
public sealed class AccessibilityTests : IDisposable
{
    private readonly Runtime _runtime = GameBoot.CreateRuntime(seed: 3, forTests: true);
    private readonly HeadlessHost _host;

    public AccessibilityTests()
    {
        _host = new HeadlessHost(_runtime);
        _runtime.Scenes.LoadScene(_runtime.Scenes.BuildIndexOf("Level11"));
        // The level needs frames to load before Controller can find it, so LevelStarted must not
        // move above this line.
        _host.RunFrames(10);
        Controller.LevelStarted();
        _host.RunFrames(2);
    }

    public void Dispose() => _runtime.Dispose();

    private GameController Controller => Level.Of(_runtime).Controller!;

    /// <summary>
    /// Inactive objects are included because panels such as the settings card may be closed when a
    /// test asks for them.
    /// </summary>
    private T Find<T>() where T : class => _runtime.FindObjectOfType<T>(includeInactive: true)!;

    private UiRect Named(string name) => PlayerAssembly.FindDeep(Find<UIController>().Transform, name)!.SceneObject.GetComponent<UiRect>()!;

    /// <summary>How far the filmed camera strays over half a second of a strong shake, the player standing still.</summary>
    private float ShakeTravel()
    {
        var camera = Find<CameraBrain>().Transform;
        Controller.cameraController!.ShakeCamera(1f, 4f, 4f);
        var start = camera.Position;
        float most = 0f;
        for (int i = 0; i < 30; i++)
        {
            _host.RunFrames(1);
            // The largest distance is kept, not the last, because a shake keeps swinging back past
            // its start.
            most = MathF.Max(most, Vector3.Distance(start, camera.Position));
        }
        return most;
    }

    /// <summary>Particles a burst of <paramref name="effect"/> adds to the level (a pooled effect plays one of its copies).</summary>
    private int Burst(string effect)
    {
        // Counts particles over all effects, whichever pooled copy plays. No frame runs between
        // the two counts, so the difference is the new burst alone and no older particle can
        // expire in between.
        int Live() => Quarry.Engine.Particles.ParticleSimulation.Of(_runtime).Effects.Sum(e => e.ParticleCount);
        int before = Live();
        Controller.particleController!.InstantiateParticle(new Vector3(0f, 1f, 0f), effect);
        return Live() - before;
    }

    [Fact]
    public void ReducedMotion_StillsTheView_ThinsTheBursts_AndDropsTheConfetti()
    {
        float shaken = ShakeTravel();
        int rocks = Burst(Constants.Particles.MINEDESTROY);
        int confetti = Burst(Constants.Particles.CONFETTI);
        // Lets the first shake and bursts die down; a leftover shake would spoil the exact zero
        // expected of the calm reading.
        _host.RunFrames(120);

        AccessibilityPreferences.SetReducedMotion(_runtime, true);
        _host.RunFrames(1);
        float still = ShakeTravel();
        int calmRocks = Burst(Constants.Particles.MINEDESTROY);
        int calmConfetti = Burst(Constants.Particles.CONFETTI);

        Assert.True(shaken > 0.05f, $"a shake moved the view only {shaken}, calm {still}, active {Controller.cameraController!.activeCam}");
        Assert.Equal(0f, still);
        // Without particles in the normal bursts, the comparisons below would prove nothing.
        Assert.True(rocks > 0 && confetti > 0);
        // At most 40 percent may remain, rounded up, but at least one particle: 10 rocks allow 1
        // to 4, and 11 allow 1 to 5.
        Assert.InRange(calmRocks, 1, (int)MathF.Ceiling(rocks * 0.4f));
        Assert.Equal(0, calmConfetti);
    }

    [Fact]
    public void HighContrast_RingsEveryLetterBlankAndRopePiece_WithADarkAndALightEdge_AndTakesThemAwayAgain()
    {
        var outlined = new List<ContrastOutline>();
        _runtime.FindObjectsOfType(outlined);
        var word = Controller.word!;
        // The three Contains checks make sure that letters, blanks and rope pieces are all in the
        // list; the loop below can't notice a kind that is absent.
        Assert.Contains(outlined, o => o.Transform.IsChildOf(word.Transform) && o.GetComponent<BlankMarkers>() == null && o.SceneObject.Name != "Blank Slot");
        Assert.Contains(outlined, o => o.SceneObject.Name == "Blank Slot");
        Assert.Contains(outlined, o => o.SceneObject.Name.StartsWith("Segment", StringComparison.Ordinal));
        Assert.All(outlined, o => Assert.Equal(0, o.Transform.ChildCount)); // nothing is made until it is wanted

        AccessibilityPreferences.SetHighContrast(_runtime, true);
        _host.RunFrames(1);
        foreach (var o in outlined)
        {
            var mesh = o.GetComponent<Quarry.Engine.Rendering.MeshRenderer>()!.mesh!;
            var size = mesh.BoundsMax - mesh.BoundsMin;
            Assert.Equal(2, o.Transform.ChildCount);
            for (int k = 0; k < 2; k++)
            {
                var shell = o.Transform.GetChild(k);
                Assert.True(shell.SceneObject.ActiveSelf);
                // The rim each shell shows past the object, on every side, in world units of the object's own scale.
                float rim = (shell.LocalScale.Y * size.Y - size.Y) / 2f;
                // A shell grows evenly about its centre, so half the added height shows on each
                // side. The first shell shows one width and the second two: for a height of 1 and
                // a width of 0.05, the scales are 1.1 and 1.2.
                Assert.Equal(o.width * (k + 1), rim, 4);
                float rimX = (shell.LocalScale.X * size.X - size.X) / 2f;
                // A mesh with no extent in x can't show a rim there at any scale, so it is left
                // out.
                if (size.X > 1e-3f) Assert.Equal(o.width * (k + 1), rimX, 4);
            }
            // Wound the other way round, so only the far side of a shell is drawn and the object itself stays seen.
            var turned = o.Transform.GetChild(0).SceneObject.GetComponent<Quarry.Engine.Rendering.MeshRenderer>()!.mesh!;
            // Swapping the last two corners of a triangle reverses its winding: 0, 1, 2 becomes 0,
            // 2, 1.
            Assert.Equal([mesh.Indices[0], mesh.Indices[2], mesh.Indices[1]], turned.Indices[..3]);
            Assert.Equal(new Quarry.Engine.Mathematics.Color(0.02f, 0.02f, 0.04f), o.Transform.GetChild(0).SceneObject.GetComponent<Quarry.Engine.Rendering.MeshRenderer>()!.material!.color);
        }

        AccessibilityPreferences.SetHighContrast(_runtime, false);
        _host.RunFrames(1);
        // Switching off hides the shells but keeps them as children, so GetChild still finds both.
        Assert.All(outlined, o => Assert.False(o.Transform.GetChild(0).SceneObject.ActiveSelf || o.Transform.GetChild(1).SceneObject.ActiveSelf));
    }

    [Fact]
    public void JoystickSize_ScalesItsReach_AndTheDeadZoneHoldsSmallDrags()
    {
        var stick = Find<FloatingJoystick>();
        // Read before the preference changes, as the base for the comparison.
        float reach = stick.RangePixels;
        AccessibilityPreferences.SetJoystickSize(_runtime, 1.5f);
        _host.RunFrames(1);
        Assert.Equal(reach * 1.5f, stick.RangePixels, 3);

        // A drag of a fifth of the reach: walking with the stock dead zone, standing with a dead zone of 30 %.
        float Drag()
        {
            // The press gets a frame of its own before the pointer moves, so the stick has a
            // starting point to measure the drag from.
            var at = new Vector2(270f, 700f);
            _runtime.InputSource = new Pointer(at, down: true, pressed: true);
            _host.RunFrames(1);
            // RangePixels is read at this moment, so the drag stays a fifth of the reach even
            // though the stick has just been enlarged.
            _runtime.InputSource = new Pointer(at + new Vector2(stick.RangePixels * 0.2f, 0f), down: true, pressed: false);
            _host.RunFrames(1);
            float axes = stick.Direction.Length();
            // Released only after the axes are read, and given a frame, so that the next drag
            // begins with a new press.
            _runtime.InputSource = new Pointer(at, down: false, pressed: false);
            _host.RunFrames(1);
            return axes;
        }
        Assert.True(Drag() > 0.05f);
        AccessibilityPreferences.SetJoystickDeadZone(_runtime, 0.3f);
        _host.RunFrames(1);
        // A drag of 0.2 lies inside the dead zone of 0.3, so the stick must give exactly zero, not
        // merely a small value.
        Assert.Equal(0f, Drag());
    }

    [Fact]
    public void InterfaceScale_GrowsTheLevelsInterface_ButNoCardPastTheScreen()
    {
        var pill = Named("Pill");
        float width = pill.ScreenRect.Width;
        float gear = Find<SettingsPanel>().gearButton!.GetComponent<UiRect>()!.ScreenRect.Width;
        AccessibilityPreferences.SetInterfaceScale(_runtime, 1.5f);
        _host.RunFrames(1);

        Assert.Equal(width * 1.5f, pill.ScreenRect.Width, 2);
        Assert.Equal(gear * 1.5f, Find<SettingsPanel>().gearButton!.GetComponent<UiRect>()!.ScreenRect.Width, 2);
        var screen = _runtime.Input.ScreenSize.X;
        foreach (var panel in new[] { LevelInterface.WIN_PANEL, LevelInterface.FAIL_PANEL })
        {
            var card = Find<UIController>().Transform.Find(panel)!;
            // Only children whose two anchors coincide are checked, as these have a size of their
            // own; a stretched child takes its width from its parent. At 1.5 times the scale they
            // must still fit the screen width.
            for (int i = 0; i < card.ChildCount; i++)
                if (card.GetChild(i).SceneObject.GetComponent<UiRect>() is { } rect && rect.anchorMin == rect.anchorMax)
                    Assert.InRange(rect.ScreenRect.Width, 1f, screen);
        }
    }

    [Fact]
    public void LeftHand_MirrorsTheInterfaceAndTheGear_AndBackAgain()
    {
        var gear = Find<SettingsPanel>().gearButton!.GetComponent<UiRect>()!;
        var dot = Named("Dot");
        float screen = _runtime.Input.ScreenSize.X;
        // Centres are compared because mirroring sends a centre x to screen - x, while a left edge
        // would also shift by the width. On a screen 1000 wide, a button 100 wide with its centre
        // at 900 moves to 100, and its left edge from 850 to 50.
        float gearX = gear.ScreenRect.X + gear.ScreenRect.Width / 2f, dotX = dot.ScreenRect.X + dot.ScreenRect.Width / 2f;
        // The two start in opposite halves, so the mirroring has to move one left and the other
        // right.
        Assert.True(gearX > screen / 2f && dotX < screen / 2f);

        AccessibilityPreferences.SetLeftHanded(_runtime, true);
        _host.RunFrames(1);
        Assert.Equal(screen - gearX, gear.ScreenRect.X + gear.ScreenRect.Width / 2f, 2);
        Assert.Equal(screen - dotX, dot.ScreenRect.X + dot.ScreenRect.Width / 2f, 2);

        AccessibilityPreferences.SetLeftHanded(_runtime, false);
        _host.RunFrames(1);
        Assert.Equal(gearX, gear.ScreenRect.X + gear.ScreenRect.Width / 2f, 2);
    }

    [Fact]
    public void Panel_KeepsEachChoiceAtOnce_AndShowsIt()
    {
        var access = Find<AccessibilityPanel>();
        Find<SettingsPanel>().Open(); // the button sits on the settings card
        access.openButton!.Click();
        Assert.True(access.IsOpen);
        // No frame runs between these inputs and the checks, so the panel must store the choices
        // and update its labels immediately.
        access.reducedMotionButton!.Click();
        access.leftHandedButton!.Click();
        access.interfaceScaleSlider!.value = 1.25f;
        access.joystickSizeSlider!.value = 0.75f;
        access.deadZoneSlider!.value = 0.4f;

        Assert.True(AccessibilityPreferences.ReducedMotion(_runtime));
        Assert.True(AccessibilityPreferences.LeftHanded(_runtime));
        Assert.Equal(1.25f, AccessibilityPreferences.InterfaceScale(_runtime), 3);
        Assert.Equal(0.75f, AccessibilityPreferences.JoystickSize(_runtime), 3);
        Assert.Equal(0.4f, AccessibilityPreferences.JoystickDeadZone(_runtime), 3);
        // The labels show amounts as whole percentages, so 1.25 reads as 125 %.
        Assert.Equal(["On", "On", "125 %", "75 %", "40 %"],
            new[] { access.reducedMotionState!.text, access.leftHandedState!.text, access.interfaceScaleValue!.text, access.joystickSizeValue!.text, access.deadZoneValue!.text });
        access.closeButton!.Click();
        Assert.False(access.IsOpen);
    }

    /// <summary>
    /// Reports the same pointer state at each poll until the test swaps in another instance. A
    /// press therefore lasts one frame only because Drag replaces the source after a single frame.
    /// </summary>
    private sealed class Pointer(Vector2 at, bool down, bool pressed) : IInputSource
    {
        public void Poll(InputState state, Quarry.Engine.Timing.GameTime time)
        {
            state.PointerPosition = at;
            state.PointerPressed = pressed;
            state.PointerHeld = down;
            state.PointerReleased = !down;
        }
    }
}
