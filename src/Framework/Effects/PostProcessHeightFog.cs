using System.Numerics;
using Platform;

namespace Helpers;

/// <summary>
/// A full-screen height-fog pass on a camera: switches the camera's depth texture on and, right before the pass
/// runs each frame, stores the inverse of (projection × world-to-camera) in the material's "_Matrix_Inv_VP", so
/// that the fog shader can turn each pixel's depth back into a world position. How height and distance become
/// fog is the shader's (<see cref="fragmentShader"/>) and the material's values.
/// </summary>
public sealed class PostProcessHeightFog : Component
{
    public const string InverseViewProjectionProperty = "_Matrix_Inv_VP";

    /// <summary>The camera processed; the scene's main camera when none is set.</summary>
    public Camera? camera;

    /// <summary>The fog material: the shader's uniforms by name.</summary>
    public Material material = new("HeightFog");

    /// <summary>The fog shader's fragment source (see <see cref="FullScreenPass.fragmentShader"/>).</summary>
    public string fragmentShader = string.Empty;

    /// <summary>Whether the shader lays fog over the image (see <see cref="FullScreenPass.overlay"/>) rather than copying it.</summary>
    public bool overlay;

    private FullScreenPass? _pass;
    private readonly Action _beforeRender;

    public PostProcessHeightFog() => _beforeRender = UpdateMatrix;

    /// <summary>The pass this component drives, made on its first frame.</summary>
    public FullScreenPass? Pass => _pass;

    protected override void Start() => Prepare();

    /// <summary>
    /// Makes the pass now rather than on the first frame this component is on: a fog that waits switched off
    /// (behind the menu) is ready when it is switched on. Does nothing once the pass is made.
    /// </summary>
    public void Prepare()
    {
        if (_pass.IsAlive()) return;
        if (!camera.IsAlive()) camera = Camera.Main;
        if (camera is null)
        {
            Log.Warning("PostProcessHeightFog found no camera; the fog is not drawn");
            return;
        }

        camera.depthTexture = true;
        _pass = GameObject.AddComponent<FullScreenPass>();
        _pass.camera = camera;
        _pass.material = material;
        _pass.fragmentShader = fragmentShader;
        _pass.overlay = overlay;
        _pass.beforeRender = _beforeRender;
        _pass.Enabled = Enabled;
        UpdateMatrix();
    }

    protected override void OnEnable()
    {
        if (_pass.IsAlive()) _pass!.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (_pass.IsAlive()) _pass!.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (_pass.IsAlive()) EngineObject.Destroy(_pass!);
    }

    /// <summary>Stores the camera's current inverse view-projection in the material (the window calls it before drawing the pass).</summary>
    public void UpdateMatrix()
    {
        if (!camera.IsAlive()) return;
        if (Matrix4x4.Invert(camera!.WorldToCameraMatrix * camera.ProjectionMatrix, out var inverse))
            material.SetMatrix(InverseViewProjectionProperty, inverse);
    }
}
