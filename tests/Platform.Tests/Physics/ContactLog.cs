namespace Platform.Tests.Physics;

/// <summary>
/// Records the trigger and collision notifications its object receives, as "self+other" / "self-other", in a record
/// kept per engine (tests run in parallel, each on its own engine).
/// </summary>
internal sealed class ContactLog : Component
{
    private static readonly EngineLocal<Record> Records = new(() => new Record());

    public static List<string> Events => Records.Current.Events;

    /// <summary>Runs inside a notification (to act on the scene while notifications are delivered).</summary>
    public Action<Collider>? onEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add($"{Name}+{other.Name}");
        onEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"{Name}-{other.Name}");

    /// <summary>The last collision that began, as seen by its receiver.</summary>
    public static Collision? LastCollision => Records.Current.LastCollision;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add($"{Name}*{collision.GameObject.Name}");
        Records.Current.LastCollision = collision;
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add($"{Name}/{collision.GameObject.Name}");

    private sealed class Record
    {
        public readonly List<string> Events = new();
        public Collision? LastCollision;
    }
}
