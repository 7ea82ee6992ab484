using System.Numerics;
using Platform;

namespace Helpers;

/// <summary>Takes instances of a template from the object pool, optionally as children and handed back after a lifetime.</summary>
public sealed class PoolSpawner : Component
{
    public Template? template;
    public bool hasKillTimer;
    public float lifeTime = 1f;
    public bool spawnAsChild;

    public GameObject? Spawn() => Spawn(Transform.Position);

    public GameObject? Spawn(Vector3 position)
    {
        if (template is null) return null;
        var pool = Engine.Current.Pool;
        var instance = pool.Take(template, position, Quaternion.Identity);
        instance.Transform.Position = position;
        if (spawnAsChild) instance.Transform.SetParent(Transform, worldPositionStays: true);
        if (hasKillTimer) pool.Return(instance, lifeTime);
        return instance;
    }

    public void SetLifeTime(float seconds) => lifeTime = seconds;
}
