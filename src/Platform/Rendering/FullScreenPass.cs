namespace Platform;

/// <summary>
/// A full-screen pass run after its camera renders: the window draws the camera's image through
/// <see cref="fragmentShader"/> (GLSL 330) with the image as "texture0", the camera's depth as "depthTexture", and
/// the material's named floats, vectors, colours and matrices as uniforms of the same names. Passes on one camera
/// run in the order they were enabled.
/// </summary>
public sealed class FullScreenPass : Component
{
    /// <summary>The camera whose image is processed (the camera on the same object when null).</summary>
    public Camera? camera;

    public Material material = new("FullScreen");

    /// <summary>Fragment shader source; inputs fragTexCoord (vec2), texture0, depthTexture; output finalColor.</summary>
    public string fragmentShader = string.Empty;

    /// <summary>
    /// Laid over the camera's image with alpha blending instead of copying it: the shader gets neither the image
    /// nor its depth, only fragTexCoord (0..1 across the game area from the bottom left), and its colour's alpha
    /// says how much of it covers the image; a discarded fragment leaves the pixel as it was. A frame whose passes
    /// are all overlays needs no off-screen image, so it keeps the window's multisampling and saves a full copy.
    /// </summary>
    public bool overlay;

    /// <summary>
    /// Called by the window right before it runs this pass, after the frame's cameras have settled, so that a pass
    /// can hand the camera's final matrices to its material.
    /// </summary>
    public Action? beforeRender;

    public Camera? TargetCamera => camera != null && camera.IsAlive() ? camera : GetComponent<Camera>();

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);
}
