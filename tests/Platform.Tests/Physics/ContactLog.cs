namespace Platform.Tests.Physics;

/// <summary>Records the trigger and collision notifications its object receives, as "self+other" / "self-other".</summary>
internal sealed class ContactLog : Component
{
    public static readonly List<string> Events = new();

    /// <summary>Runs inside a notification (to act on the scene while notifications are delivered).</summary>
    public Action<Collider>? onEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add($"{Name}+{other.Name}");
        onEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Events.Add($"{Name}-{other.Name}");

    /// <summary>The last collision that began, as seen by its receiver.</summary>
    public static Collision? LastCollision;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add($"{Name}*{collision.GameObject.Name}");
        LastCollision = collision;
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add($"{Name}/{collision.GameObject.Name}");
}
