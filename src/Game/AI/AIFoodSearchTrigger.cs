using Platform;

namespace Dino;

/// <summary>A rival's food sensor: food that enters this trigger volume becomes the rival's target food.</summary>
public sealed class AIFoodSearchTrigger : Component
{
    private SmartAi? _smartAi;

    protected override void Start()
    {
        _smartAi = GetComponentInParent<SmartAi>();
        if (_smartAi is null) Log.Error("No AIController found in parent");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_smartAi is null || !other.CompareTag(Collectable.CollectableTag)) return;
        var food = other.GetComponent<FoodCollectable>() ?? other.GetComponentInParent<FoodCollectable>();
        // Food already flying into another mouth is no longer there to be eaten.
        if (food is null || food.isCollected) return;
        _smartAi.targetFood = food;
    }
}
