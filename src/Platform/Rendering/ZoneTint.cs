namespace Platform;

/// <summary>
/// Tints everything drawn outside a circle on the ground: a vertical cylinder about this object's position whose
/// radius is <see cref="radius"/> times the object's world x scale (so a sphere whose scale is its radius shows its
/// outside with radius 1). Every surface beyond it in the horizontal plane is darkened by <see cref="darken"/> and
/// mixed towards <see cref="color"/> by its alpha, the change growing over <see cref="edge"/> world units so the
/// border reads as a line rather than a jagged step. The first enabled one is used; models inside the UI are not
/// tinted.
/// </summary>
public sealed class ZoneTint : Component
{
    public float radius = 1f;

    /// <summary>The tint; its alpha is how far a surface outside moves towards it.</summary>
    public Color color = new(0.4f, 0.12f, 0.55f, 0.35f);

    /// <summary>Share of the surface's own light taken away outside (0 keeps it, 1 leaves only the tint).</summary>
    public float darken = 0.45f;

    /// <summary>World units beyond the circle over which the tint grows from nothing to full.</summary>
    public float edge = 0.25f;

    /// <summary>The circle's radius in world units now.</summary>
    public float WorldRadius => radius * Transform.LossyScale.X;

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);
}
