using System.Numerics;
using Managers;
using Platform;

namespace Dino;

/// <summary>
/// Bursts a dead creature (or an opened chest) into food: a drawn number of pieces sharing the experience, thrown in
/// one hop each to points around the spawner. A thrown piece cannot be eaten until it lands; one landing outside the
/// gas zone's safe area disappears.
/// </summary>
public sealed class FoodSpawner : Component, IFoodSpawner
{
    /// <summary>Food templates (each with a <see cref="FoodCollectable"/> and a collider); one is drawn per piece.</summary>
    public Template[] foodPrefabs = [];

    /// <summary>Number of pieces: minimum included, maximum excluded.</summary>
    public (int min, int max) spawnCountRange = (1, 3);

    /// <summary>Read by no operation.</summary>
    public float spawnInterval = 0.2f;

    /// <summary>Horizontal throw distance of each piece (both bounds included).</summary>
    public Vector2 throwRadius = new(1f, 2f);

    /// <summary>Flight time of each thrown piece, seconds.</summary>
    public float jumpDuration = 1f;

    public void SpawnFoods(float xpValue)
    {
        var random = Engine.Current.Random;
        var count = spawnCountRange.max > spawnCountRange.min ? random.Range(spawnCountRange.min, spawnCountRange.max) : spawnCountRange.min;
        if (count < 1 || foodPrefabs.Length == 0) return;
        var share = xpValue / count;
        var origin = Transform.Position;
        var parent = LevelManager.Instance?.ActiveLevelObject?.Transform;
        for (var i = 0; i < count; i++)
        {
            var distance = random.Range(throwRadius.X, throwRadius.Y);
            var angle = random.Range(0f, MathF.Tau);
            var template = foodPrefabs[random.Range(0, foodPrefabs.Length)];
            if (template is null) continue;
            // Pieces come from the pool and go back to it when eaten or taken by the gas: a match bursts hundreds.
            var piece = Engine.Current.Pool.Take(template, origin, Quaternion.Identity, parent);
            var food = piece.GetComponent<FoodCollectable>();
            var landing = new Vector3(origin.X + distance * MathF.Cos(angle), origin.Y, origin.Z + distance * MathF.Sin(angle));
            if (food is not null)
            {
                food.xpValue = share;
                food.SetCollidersEnabled(false);
                piece.Transform.TweenJump(landing, 1f, 1, jumpDuration).OnComplete(food.LandAction).SetRecyclable();
                continue;
            }

            ThrowPlain(piece, landing);
        }
    }

    // A piece without food parts lands by a closure of its own (made here, not for every piece of the loop above).
    private void ThrowPlain(GameObject piece, Vector3 landing)
    {
        var collider = piece.GetComponentInChildren<Collider>(includeInactive: true);
        if (collider is not null) collider.Enabled = false;
        piece.Transform.TweenJump(landing, 1f, 1, jumpDuration).OnComplete(() => Land(piece, collider, null));
    }

    private static void Land(GameObject piece, Collider? collider, FoodCollectable? food)
    {
        if (!piece.IsAlive()) return;
        if (collider.IsAlive()) collider.Enabled = true;
        if (food.IsAlive()) food.CheckGasCollider();
    }
}
