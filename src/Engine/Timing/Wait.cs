namespace Quarry.Engine.Timing;

/// <summary>What a timed routine yields to wait. <c>yield return null</c> waits one frame.</summary>
public abstract class WaitInstruction
{
    internal abstract WaitKind Kind { get; }
}

internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, EndOfFrame, FixedStep, Routine }

/// <summary>Waits the given seconds of game time (stands still while the time scale is 0). Immutable: cache and reuse it.</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
    internal override WaitKind Kind => WaitKind.GameSeconds;
}

/// <summary>Waits the given seconds of real time, which runs on while the game is paused.</summary>
public sealed class WaitRealSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
    internal override WaitKind Kind => WaitKind.RealSeconds;
}

public sealed class WaitEndOfFrame : WaitInstruction
{
    internal override WaitKind Kind => WaitKind.EndOfFrame;
}

public sealed class WaitFixedStep : WaitInstruction
{
    internal override WaitKind Kind => WaitKind.FixedStep;
}

public static class Wait
{
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static readonly WaitFixedStep FixedStep = new();

    public static WaitSeconds Seconds(float s) => new(s);

    public static WaitRealSeconds RealSeconds(float s) => new(s);
}
