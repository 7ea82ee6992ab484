namespace Platform;

/// <summary>
/// The blend used from one virtual camera to another, by their object names; <see cref="AnyCamera"/> matches
/// every camera.
/// </summary>
public sealed record CustomBlend(string From, string To, CameraBlend Blend)
{
    public const string AnyCamera = "*";
}
