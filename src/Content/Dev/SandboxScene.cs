using System.Numerics;
using Dino;
using Platform;

namespace Content.Dev;

/// <summary>
/// A developer scene that shows the engine and the dinosaur together: the rank ladder's game manager, a lit
/// playground with the showcase shapes as obstacles, a dinosaur driven by the floating joystick that walks, runs,
/// eats and evolves, a camera that follows it, and the UI kept to the screen's edges.
/// </summary>
public static class SandboxScene
{
    public const string Name = "sandbox";

    public static void Build(Scene scene)
    {
        // The ladder is read from the shipped rank files when the manager is created.
        new GameObject("Managers").AddComponent<DinoGameManager>();
        BuildCamera();
        BuildLight();
        SandboxDino.Build(scene, SandboxUi.Build(scene));
    }

    private static void BuildCamera()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Color.FromBytes(150, 206, 250);
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.defaultBlend = new CameraBlend(BlendStyle.EaseInOut, 1.5f);
        cameraObject.Transform.Position = new Vector3(0f, 9f, -12f);
    }

    private static void BuildLight()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathUtil.Euler(55f, -35f, 0f);
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.ambientColor = new Color(0.62f, 0.68f, 0.78f);
    }
}
