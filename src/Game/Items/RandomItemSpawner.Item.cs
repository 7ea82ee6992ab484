using Platform;

namespace Dino;

public sealed partial class RandomItemSpawner
{
    /// <summary>An entry of the weighted list: the item's template and how often it is drawn against the others.</summary>
    [Serializable]
    public sealed class Item
    {
        public Template? prefab;
        public float weight = 1f;

        public Item() { }

        public Item(Template? prefab, float weight)
        {
            this.prefab = prefab;
            this.weight = weight;
        }
    }
}
