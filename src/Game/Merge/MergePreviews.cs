using System.Numerics;
using Dino;
using Platform;

namespace MergeSystem;

/// <summary>
/// The 3D model of a rank shown inside the UI: made from the rank's model template under a parent, moved onto the
/// UI layer so that only the UI camera draws it at its place in the canvas, and posed with the rank's merge-board
/// scale, offset and turn about the vertical axis.
/// </summary>
public static class MergePreviews
{
    /// <summary>What becomes of the model's game controller, which must not run a game dinosaur inside the UI.</summary>
    public enum ModelControllerUse
    {
        Remove,
        Disable,
        Keep,
    }

    /// <summary>The rank's model under <paramref name="parent"/>, or null (with an error line) when the rank has no model.</summary>
    public static GameObject? Spawn(DinoData dino, Transform parent, ModelControllerUse controller, float? scale = null)
    {
        if (dino.dinoPrefab is null)
        {
            Log.Error("Dino data " + dino.Name + " has no model to preview");
            return null;
        }

        var preview = dino.dinoPrefab.Instantiate(parent);
        var model = preview.GetComponent<DinoModelController>();
        if (model is not null)
        {
            if (controller == ModelControllerUse.Remove) EngineObject.DestroyImmediate(model);
            else if (controller == ModelControllerUse.Disable) model.Enabled = false;
        }

        preview.SetLayerRecursively(Layers.UI);
        Pose(preview.Transform, dino, scale ?? dino.mergeUIScale);
        return preview;
    }

    /// <summary>Puts a preview at its rank's offset and turn with the given uniform scale.</summary>
    public static void Pose(Transform preview, DinoData dino, float scale)
    {
        preview.LocalScale = new Vector3(scale);
        preview.LocalPosition = dino.mergeUIOffset;
        preview.LocalRotation = MathUtil.Euler(0f, dino.mergeUIRotation, 0f);
    }

    /// <summary>Every mesh renderer below a preview, itself included (the glow is set on their own materials).</summary>
    public static List<MeshRenderer> Renderers(GameObject preview) => preview.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
}
