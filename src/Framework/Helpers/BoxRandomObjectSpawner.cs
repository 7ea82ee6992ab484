using Platform;

namespace Helpers;

/// <summary>
/// Spawns copies of a template at random, non-overlapping places inside the box collider on its own object; a copy
/// that finds no place stays where the template put it. Every copy becomes a child of the spawner.
/// </summary>
public sealed class BoxRandomObjectSpawner : Component
{
    public Template? template;
    public int numberOfObjects;
    public int numberOfTrials = 100;

    public void SpawnTemplatesRuntime()
    {
        if (template is null) return;
        var box = GetComponent<BoxCollider>();
        if (box is null)
        {
            Log.Warning("BoxRandomObjectSpawner needs a box collider on " + GameObject.Name);
            return;
        }

        var filler = new VolumeFiller(box.Bounds, numberOfTrials);
        for (var i = 0; i < numberOfObjects; i++)
        {
            var copy = EngineObject.Instantiate(template);
            var collider = copy.GetComponentInChildren<Collider>();
            var bounds = collider?.Bounds ?? new Bounds(copy.Transform.Position, default);
            // The copy moves by what puts its collider's box on the found place, so an off-centre collider lands
            // where the filler reserved room for it.
            if (filler.FindPositionToBounds(bounds, out var position))
                copy.Transform.Position += position - bounds.Center;
            copy.Transform.SetParent(Transform, worldPositionStays: true);
        }
    }
}
