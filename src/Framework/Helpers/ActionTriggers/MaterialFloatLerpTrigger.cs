using System.Collections;
using System.Numerics;
using Platform;

namespace ActionTriggers;

/// <summary>
/// Fades one material property (a float, a vector or a colour) to a target over <see cref="duration"/> when its
/// action is raised, on a shared material or on a renderer's own copy. Several fades may run on one property; the
/// last writer of a frame wins. Fades stop with the component.
/// </summary>
public sealed class MaterialFloatLerpTrigger : BaseTrigger
{
    public enum Mode
    {
        GlobalMaterial = 0,
        MeshRenderer = 1,
        SkinnedMeshRenderer = 2,
    }

    public enum ParameterType
    {
        Float = 0,
        Vector = 1,
        Color = 2,
    }

    public string propertyName = string.Empty;
    public ParameterType parameterType;
    public Mode mode;

    /// <summary>Used in <see cref="Mode.GlobalMaterial"/>; every object sharing it changes.</summary>
    public Material? globalMaterial;

    /// <summary>Used in <see cref="Mode.SkinnedMeshRenderer"/> (a posed model's renderer).</summary>
    public MeshRenderer? skinnedMeshRenderer;

    /// <summary>Used in <see cref="Mode.MeshRenderer"/>.</summary>
    public MeshRenderer? meshRenderer;

    public float aimValue;
    public Vector3 aimValueVector;
    public Color aimValueColor;
    public float duration;
    public bool unscaledTime;

    public float DeltaTime => unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

    protected override void Trigger()
    {
        var material = mode switch
        {
            Mode.GlobalMaterial => globalMaterial,
            Mode.MeshRenderer => meshRenderer.IsAlive() ? meshRenderer!.Material : null,
            Mode.SkinnedMeshRenderer => skinnedMeshRenderer.IsAlive() ? skinnedMeshRenderer!.Material : null,
            _ => null,
        };
        if (material is null) return;
        switch (parameterType)
        {
            case ParameterType.Float:
                StartRoutine(FadeFloat(material, propertyName, aimValue, duration));
                break;
            case ParameterType.Vector:
                StartRoutine(FadeVector(material, propertyName, aimValueVector, duration));
                break;
            case ParameterType.Color:
                StartRoutine(FadeColor(material, propertyName, aimValueColor, duration));
                break;
        }
    }

    private IEnumerator FadeFloat(Material material, string property, float target, float length)
    {
        var start = material.GetFloat(property);
        var elapsed = 0f;
        while (elapsed < length)
        {
            elapsed += DeltaTime;
            material.SetFloat(property, start + (target - start) * MathUtil.Clamp01(elapsed / length));
            yield return null;
        }
    }

    // The fourth component is not part of the target, so it keeps the value it had.
    private IEnumerator FadeVector(Material material, string property, Vector3 target, float length)
    {
        var start = material.GetVector(property);
        var aim = new Vector4(target, start.W);
        if (length <= 0f)
        {
            material.SetVector(property, aim);
            yield break;
        }

        var progress = 0f;
        while (true)
        {
            progress += DeltaTime / length;
            material.SetVector(property, Vector4.Lerp(start, aim, MathUtil.Clamp01(progress)));
            yield return null;
            if (progress >= 1f) yield break;
        }
    }

    private IEnumerator FadeColor(Material material, string property, Color target, float length)
    {
        var start = material.GetColor(property);
        if (length <= 0f)
        {
            material.SetColor(property, target);
            yield break;
        }

        var progress = 0f;
        while (true)
        {
            progress += DeltaTime / length;
            material.SetColor(property, Color.Lerp(start, target, MathUtil.Clamp01(progress)));
            yield return null;
            if (progress >= 1f) yield break;
        }
    }
}
