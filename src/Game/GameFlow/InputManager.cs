using Quarry.Engine.Input;

namespace GlyphQuarry.GameFlow;

public delegate void InputManagerStartEvent();

/// <summary>
/// Reads the floating joystick as two axes and a direction on the ground plane, and raises
/// <see cref="StartInput"/> on every press of the primary pointer, anywhere on the screen.
/// </summary>
public class InputManager : Behaviour, IUpdate
{
    private InputManagerStartEvent? _startInput;

    [Serialized] private IJoystick? joystick;

    public event InputManagerStartEvent StartInput
    {
        add => _startInput += value;
        remove => _startInput -= value;
    }

    public IJoystick? Joystick { get => joystick; set => joystick = value; }

    /// <summary>While set (the word is complete) the player's stick is not read: it reads <see cref="heldDirection"/>.</summary>
    [Transient] public bool stickHeld;

    /// <summary>What the stick reads while it is held: still, or the game's own short walk.</summary>
    [Transient] public Vector3 heldDirection;

    public float GetVerticleInput => stickHeld ? heldDirection.Z : HasJoystick ? joystick!.Vertical : 0f;

    public float GetHorizontalInput => stickHeld ? heldDirection.X : HasJoystick ? joystick!.Horizontal : 0f;

    private bool HasJoystick => joystick is EngineObject e ? EngineObject.IsAlive(e) : joystick is not null;

    /// <summary>The stick's deflection on the ground plane: horizontal on x, vertical on z.</summary>
    public Vector3 GetDirection => new(GetHorizontalInput, 0f, GetVerticleInput);

    public void OnUpdate()
    {
        if (Runtime.Input.PointerPressed) _startInput?.Invoke();
    }
}
