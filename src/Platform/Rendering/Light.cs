namespace Platform;

/// <summary>A directional light (the sun) shining along its object's forward, plus the scene's ambient light.</summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.97f, 0.9f);

    public float intensity = 1f;

    /// <summary>Light that reaches every surface, also those facing away from the sun.</summary>
    public Color ambientColor = new(0.55f, 0.6f, 0.7f);

    /// <summary>Direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);

    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);
}
