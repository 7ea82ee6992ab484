namespace Content.Items;

/// <summary>
/// The items of a level file: pickups lying from the start, mud patches, and supply crates that fall onto a random
/// spot of a drop area (a disc around <see cref="dropX"/>, <see cref="dropZ"/>) during the match.
/// </summary>
public sealed class LevelItems
{
    public LevelPowerUp[] powerUps = [];
    public LevelMud[] mud = [];
    public LevelCrate[] crates = [];
    public float dropX;
    public float dropZ;
    public float dropRadius = 10f;

    /// <summary>A copy with every place and size spread <paramref name="factor"/> times wider about the centre; times stay.</summary>
    public LevelItems ScaledBy(float factor) => new()
    {
        powerUps = Array.ConvertAll(powerUps, p => new LevelPowerUp { type = p.type, x = p.x * factor, z = p.z * factor }),
        mud = Array.ConvertAll(mud, m => new LevelMud { x = m.x * factor, z = m.z * factor, radius = m.radius * factor }),
        crates = crates,
        dropX = dropX * factor,
        dropZ = dropZ * factor,
        dropRadius = dropRadius * factor,
    };

    /// <summary>The first bad field (name relative to the level file) and what is wrong with it, or null.</summary>
    public (string Field, string Problem)? Check(Func<float, float, bool> onFloor)
    {
        if (powerUps is null) return ("items.powerUps", "is missing.");
        for (var i = 0; i < powerUps.Length; i++)
        {
            var p = powerUps[i];
            if (p is null) return ($"items.powerUps[{i}]", "is empty.");
            if (!Enum.TryParse<Dino.PowerUp.PowerUpType>(p.type, ignoreCase: false, out var type) || !Enum.IsDefined(type) || int.TryParse(p.type, out _))
                return ($"items.powerUps[{i}].type", "must be one of " + string.Join(", ", Enum.GetNames<Dino.PowerUp.PowerUpType>()) + ".");
            if (!onFloor(p.x, p.z)) return ($"items.powerUps[{i}]", "lies off the floor.");
        }

        if (mud is null) return ("items.mud", "is missing.");
        for (var i = 0; i < mud.Length; i++)
        {
            var m = mud[i];
            if (m is null) return ($"items.mud[{i}]", "is empty.");
            if (!(m.radius is >= 0.5f and <= 20f)) return ($"items.mud[{i}].radius", "must be between 0.5 and 20.");
            if (!onFloor(m.x, m.z)) return ($"items.mud[{i}]", "lies off the floor.");
        }

        if (crates is null) return ("items.crates", "is missing.");
        for (var i = 0; i < crates.Length; i++)
        {
            var c = crates[i];
            if (c is null) return ($"items.crates[{i}]", "is empty.");
            if (!(c.dropTime >= 0f)) return ($"items.crates[{i}].dropTime", "must not be negative.");
            if (!(c.dropDuration > 0f)) return ($"items.crates[{i}].dropDuration", "must be positive.");
            if (c.items is not { Length: > 0 }) return ($"items.crates[{i}].items", "must name at least one item.");
            for (var k = 0; k < c.items.Length; k++)
                if (string.IsNullOrEmpty(c.items[k])) return ($"items.crates[{i}].items[{k}]", "must name a template.");
            if (c.count < 1) return ($"items.crates[{i}].count", "must be at least 1.");
        }

        if (!(dropRadius >= 0f)) return ("items.dropRadius", "must not be negative.");
        if (crates.Length > 0 && !onFloor(dropX, dropZ)) return ("items.dropX", "the drop area's centre lies off the floor.");
        return null;
    }
}
