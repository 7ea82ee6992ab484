namespace Cameras;

public sealed partial class CameraManager
{
    /// <summary>One virtual camera of the rig and the status it serves.</summary>
    public sealed class VirtualCamera
    {
        public CameraStatus cameraStatus;
        public Platform.VirtualCamera? camera;
    }
}
