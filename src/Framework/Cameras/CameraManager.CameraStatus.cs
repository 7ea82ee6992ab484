namespace Cameras;

public sealed partial class CameraManager
{
    /// <summary>Which framing the camera rig shows.</summary>
    public enum CameraStatus
    {
        StartCamera = 0,
        InGameCamera = 1,
        WinCamera = 2,
        LostCamera = 3,
        None = 4,
    }
}
