using System.Collections;
using GlyphQuarry.GameFlow;
using Quarry.Engine.Cameras;

namespace GlyphQuarry.Cameras;

/// <summary>
/// Makes one kind of gameplay camera live at a time (priority 100 for the live one, 0 for the one it replaces),
/// changes follow targets and offsets at the moments gameplay asks for them, and shakes the live camera. Sits on
/// the main camera's object beside the camera brain; its base fits the field of view before the first frame.
/// </summary>
public class CameraController : BaseCameraController, ILevelController
{
    public DynamicCameras[] dynamicCameras = [];
    public DynamicCameras? activeCam;

    // Shakes still running, oldest first. While shakes overlap on one camera the newest one's gains hold; when
    // one ends the newest of the rest takes over again, and the noise goes quiet only when none is left.
    private readonly List<RunningShake> _shakes = new();
    private int _lastShakeId;

    private readonly record struct RunningShake(int Id, CameraNoise Noise, float Amplitude, float Frequency);

    /// <summary>The kind of the camera this controller last made live.</summary>
    public CamerasType GetActiveCam => activeCam != null ? activeCam.CameraType : CamerasType.FollowCam;

    protected override void OnCreate()
    {
        var found = new List<DynamicCameras>();
        Runtime.FindObjectsOfType(found);
        dynamicCameras = found.ToArray();
        activeCam = GetCamera(CamerasType.FollowCam);
        foreach (var c in dynamicCameras)
        {
            if (PriorityOf(c) > PriorityOf(activeCam)) activeCam = c;
        }
    }

    protected override void OnStart() => FitToPlayersScreen();

    protected override void OnDisable()
    {
        foreach (var s in _shakes) { s.Noise.amplitudeGain = 0f; s.Noise.frequencyGain = 0f; }
        _shakes.Clear();
    }

    private static int PriorityOf(DynamicCameras? c)
    {
        if (c == null) return int.MinValue;
        var v = c.virtualCamera != null ? c.virtualCamera : c.GetComponent<VirtualCamera>();
        return v != null ? v.priority : 0;
    }

    public DynamicCameras? GetCamera(CamerasType cameraType)
    {
        foreach (var c in dynamicCameras) if (c != null && c.CameraType == cameraType) return c;
        return null;
    }

    public void SetPriorityTo(CamerasType cameraType)
    {
        if (activeCam != null) activeCam.ResetPriority();
        activeCam = GetCamera(cameraType);
        if (activeCam != null) activeCam.SetPriory();
    }

    /// <summary>Where that kind's camera is held relative to its follow target.</summary>
    public void ChangeOffsetOf(CamerasType cameraType, Vector3 offset)
    {
        // With a framing beside it, the offset is where the camera sits on a screen that needs no help.
        var framing = GetComponent<ViewFraming>();
        if (framing != null) { framing.SetBaseOffset(cameraType, offset); return; }
        var v = VirtualCameraOf(cameraType);
        if (v != null) v.followOffset = offset;
    }

    /// <summary>What that kind's camera follows; none makes it stay where it is.</summary>
    public void SetTargetTo(CamerasType cameraType, Transform? target)
    {
        var v = VirtualCameraOf(cameraType);
        if (v != null) v.follow = target;
    }

    /// <summary>When the camera brain on this object moves the camera.</summary>
    public void ChangeCameraUpdateType(BrainUpdateMethod updateMethod)
    {
        var brain = GetComponent<CameraBrain>();
        if (brain != null) brain.updateMethod = updateMethod;
    }

    /// <summary>Shakes the live camera for <paramref name="duration"/> seconds of game time.</summary>
    public void ShakeCamera(float duration, float amplitude, float frequency)
    {
        var noise = activeCam != null ? VirtualCameraOf(activeCam)?.noise : null;
        if (noise == null) return;
        noise.amplitudeGain = amplitude;
        noise.frequencyGain = frequency;
        var shake = new RunningShake(++_lastShakeId, noise, amplitude, frequency);
        _shakes.Add(shake);
        StartRoutine(ResetPerlinNoise(shake, duration));
    }

    private IEnumerator ResetPerlinNoise(RunningShake shake, float duration)
    {
        yield return Wait.Seconds(duration);
        int index = _shakes.FindIndex(s => s.Id == shake.Id);
        if (index < 0) yield break;
        _shakes.RemoveAt(index);
        for (int i = _shakes.Count - 1; i >= 0; i--)
        {
            if (_shakes[i].Noise != shake.Noise) continue;
            shake.Noise.amplitudeGain = _shakes[i].Amplitude;
            shake.Noise.frequencyGain = _shakes[i].Frequency;
            yield break;
        }
        shake.Noise.amplitudeGain = 0f;
        shake.Noise.frequencyGain = 0f;
    }

    private VirtualCamera? VirtualCameraOf(CamerasType cameraType) => VirtualCameraOf(GetCamera(cameraType));

    private static VirtualCamera? VirtualCameraOf(DynamicCameras? c) =>
        c == null ? null : c.virtualCamera != null ? c.virtualCamera : c.GetComponent<VirtualCamera>();

    public virtual void LevelCompleted() { }

    public virtual void LevelFailed() { }

    public virtual void LevelStarted() { }
}
