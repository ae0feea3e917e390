using Quarry.Engine.Cameras;

namespace GlyphQuarry.Cameras;

/// <summary>Marks a virtual camera with its kind and raises or drops its priority.</summary>
public class DynamicCameras : Behaviour
{
    public VirtualCamera? virtualCamera;

    public CamerasType CameraType;

    protected override void OnCreate()
    {
        if (virtualCamera == null) virtualCamera = GetComponent<VirtualCamera>();
    }

    public void ResetPriority()
    {
        if (virtualCamera != null) virtualCamera.priority = 0;
    }

    public void SetPriory()
    {
        if (virtualCamera != null) virtualCamera.priority = 100;
    }
}
