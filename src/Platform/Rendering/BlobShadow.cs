namespace Platform;

/// <summary>A soft round shadow on the ground under its object (creatures carry one).</summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius in world units (scaled by the object's horizontal scale).</summary>
    public float radius = 0.6f;

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float opacity = 0.35f;

    /// <summary>Height of the ground the shadow lies on.</summary>
    public float groundHeight;

    /// <summary>World-space radius under the current scale.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        }
    }

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);
}
