/*
 * Snapshots the scene's gameplay cameras on creation and looks them up by kind afterwards, so
 * callers need only a CamerasType. Switching lowers the camera held in activeCam, then raises the
 * next. Target and offset changes for a kind the scene lacks do nothing.
 */
using Core;
using Quarry.Engine.Cameras;
using Tarvel;

/// <summary>
/// Makes one kind of gameplay camera live at a time (priority 100 for the live one, 0 for the one it replaces)
/// and changes follow targets and offsets at the moments gameplay asks for them.
/// </summary>
public class CameraController : Behaviour, ILevelController
{
    public DynamicCameras[] dynamicCameras = [];
    public DynamicCameras? activeCam;

    public CamerasType GetActiveCam => activeCam != null ? activeCam.CameraType : CamerasType.FollowCam;

    protected override void OnCreate()
    {
        var found = new List<DynamicCameras>();
        Runtime.FindObjectsOfType(found);
        dynamicCameras = found.ToArray();
        activeCam = GetCamera(CamerasType.FollowCam);
        foreach (var c in dynamicCameras)
        {
            // The strict comparison keeps the follow camera on a tie; without one, null counts as
            // int.MinValue, so a camera at priority 0 takes over.
            if (PriorityOf(c) > PriorityOf(activeCam)) activeCam = c;
        }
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
        // Lowering comes first so that asking for the live kind again still ends with it raised. A
        // missing kind leaves activeCam null, which GetActiveCam reports as FollowCam.
        if (activeCam != null) activeCam.ResetPriority();
        activeCam = GetCamera(cameraType);
        if (activeCam != null) activeCam.SetPriory();
    }

    public void SetTargetTo(CamerasType cameraType, Transform? target)
    {
        var c = GetCamera(cameraType);
        if (c != null && c.virtualCamera != null) c.virtualCamera.follow = target;
    }

    public void ChangeOffsetOf(CamerasType cameraType, Vector3 offset)
    {
        var c = GetCamera(cameraType);
        // ViewFraming rewrites this offset when it fits the screen, so a lasting change goes
        // through its SetBaseOffset.
        if (c != null && c.virtualCamera != null) c.virtualCamera.followOffset = offset;
    }

    public virtual void LevelCompleted() { }

    public virtual void LevelFailed() { }

    public virtual void LevelStarted() { }
}
