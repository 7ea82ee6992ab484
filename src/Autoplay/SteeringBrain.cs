using System.Numerics;

namespace Autoplay;

/// <summary>
/// How the bot chooses where to push the stick, from what it sees: the most worthwhile thing it can eat (rivals it
/// can beat first, then bait, then food, nearer ones before farther ones) that lies in the safe circle and away from
/// stronger jaws; away from every stronger rival close by, the closer the harder; back toward the centre as the gas
/// wall nears. With nothing to eat in sight it wanders to points of the safe circle. It works on the ground plane
/// (x, z), which is the stick's plane too: the screen's right is +x and its up is +z.
/// </summary>
public sealed class SteeringBrain
{
    /// <summary>
    /// Stronger rivals whose jaws are nearer than this push the bot away: the distance counts from the edge of their
    /// reach to the edge of the bot's own body, so a big rival is kept as far off as a small one, as a person does.
    /// </summary>
    public float dangerRadius = 10f;

    /// <summary>How hard a stronger rival at point-blank range pushes, against a pull of 1 toward the target.</summary>
    public float threatWeight = 3f;

    /// <summary>Within this distance of the gas wall the bot heads back inward.</summary>
    public float gasMargin = 6f;

    /// <summary>How hard the gas pushes inward at the wall itself.</summary>
    public float gasWeight = 3f;

    /// <summary>Prey closer than this to a stronger rival's reach is left alone.</summary>
    public float guardedRadius = 4f;

    /// <summary>How far the bot's own jaws reach from its centre (its body's size; set each decision).</summary>
    public float OwnReach { get; set; }

    /// <summary>How much the target already chased is preferred, so the bot does not dither between two.</summary>
    public float stickiness = 1.4f;

    private Vector2 _lastTarget;
    private bool _hasTarget;
    private Vector2 _wanderPoint;
    private bool _hasWanderPoint;

    /// <summary>The target chosen by the last decision, if any.</summary>
    public bool HasTarget => _hasTarget;

    public Vector2 Target => _lastTarget;

    /// <summary>Forgets the target and the wander point (a new match).</summary>
    public void Reset()
    {
        _hasTarget = false;
        _hasWanderPoint = false;
    }

    /// <summary>Where the bot wanders when nothing is worth chasing; the caller picks a new one when asked.</summary>
    public void SetWanderPoint(Vector2 point)
    {
        _wanderPoint = point;
        _hasWanderPoint = true;
    }

    /// <summary>Whether a new wander point is needed: none yet, reached, or outside the safe circle.</summary>
    public bool NeedsWanderPoint(Vector2 me, GasView gas) =>
        !_hasWanderPoint || Vector2.Distance(me, _wanderPoint) < 2f || gas.Inside(_wanderPoint) < gasMargin;

    /// <summary>The direction to push the stick (length 1, or zero when there is nowhere to go).</summary>
    public Vector2 Decide(Vector2 me, ReadOnlySpan<Sighting> seen, GasView gas)
    {
        var away = Vector2.Zero;
        for (var i = 0; i < seen.Length; i++)
        {
            if (seen[i].Kind != SightingKind.StrongerRival) continue;
            var offset = me - seen[i].Position;
            var centres = offset.Length();
            var distance = MathF.Max(0f, centres - seen[i].Reach - OwnReach * 0.5f);
            if (distance >= dangerRadius) continue;
            var closeness = (dangerRadius - distance) / dangerRadius;
            var direction = centres > 1e-4f ? offset / centres : Vector2.UnitX;
            away += direction * (closeness * closeness * (1f + 0.2f * MathF.Min(seen[i].RankGap, 5)));
        }

        var best = -1;
        var bestScore = 0f;
        for (var i = 0; i < seen.Length; i++)
        {
            var kind = seen[i].Kind;
            if (kind == SightingKind.StrongerRival) continue;
            var position = seen[i].Position;
            if (gas.Inside(position) < 1.5f || Guarded(position, seen)) continue;
            var distance = Vector2.Distance(me, position);
            var score = Worth(kind, seen[i].RankGap, seen[i].Xp) / (distance + 3f);
            if (_hasTarget && Vector2.DistanceSquared(position, _lastTarget) < 1f) score *= stickiness;
            if (score <= bestScore) continue;
            bestScore = score;
            best = i;
        }

        Vector2 desired;
        if (best >= 0)
        {
            _lastTarget = seen[best].Position;
            _hasTarget = true;
            desired = Unit(_lastTarget - me);
        }
        else
        {
            _hasTarget = false;
            // Running from jaws comes before strolling.
            desired = _hasWanderPoint && away == Vector2.Zero ? Unit(_wanderPoint - me) : Vector2.Zero;
        }

        var steer = desired + away * threatWeight;
        if (gas.Present)
        {
            var inside = gas.Inside(me);
            if (inside < gasMargin) steer += Unit(gas.Centre - me) * (gasWeight * (1f - inside / gasMargin));
        }

        return Unit(steer);
    }

    /// <summary>
    /// What eating a thing is worth to the bot: rivals most (their experience, and one fewer rival); bait and food by
    /// the experience they give when it is known (a bait creature's 10 counts 1), else bait 1 and food 0.7.
    /// </summary>
    private static float Worth(SightingKind kind, int rankGap, float xp) => kind switch
    {
        SightingKind.WeakerRival => 2f + MathF.Min(rankGap, 4),
        SightingKind.Bait => xp > 0f ? xp / BaitXp : 1f,
        _ => xp > 0f ? xp / BaitXp : 0.7f,
    };

    /// <summary>The experience a bait creature gives, the yardstick of the worth of bait and food.</summary>
    private const float BaitXp = 10f;

    private bool Guarded(Vector2 position, ReadOnlySpan<Sighting> seen)
    {
        for (var i = 0; i < seen.Length; i++)
        {
            if (seen[i].Kind != SightingKind.StrongerRival) continue;
            var limit = guardedRadius + seen[i].Reach;
            if (Vector2.DistanceSquared(seen[i].Position, position) < limit * limit) return true;
        }

        return false;
    }

    private static Vector2 Unit(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }
}
