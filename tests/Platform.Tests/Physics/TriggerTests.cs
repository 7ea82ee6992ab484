/*
 * Checks which trigger contacts the physics engine reports, to whom and in what order, by placing
 * small spheres and boxes, changing them and stepping the engine. A test arranges colliders with
 * the fixture's Sphere and Box helpers, then compares what StepEvents returns with the exact
 * strings expected. In "a+b" the object named first hears that it entered the second; "a-b" is the
 * same for leaving. The first StepEvents call often just settles the starting overlaps, so later
 * calls show changes alone. The last two tests recompute overlaps pair by pair and hold the grid
 * to that answer.
 */
using System.Numerics;

namespace Platform.Tests.Physics;

public sealed class TriggerTests : PhysicsFixture
{
    /// <summary>
    /// Each name is one way for an overlap to begin and must match a case in the switch below; a
    /// name without a case would change nothing, and the final assertion would find no enter.
    /// </summary>
    public static TheoryData<string> Beginnings => new() { "move", "teleport", "spawn", "enable", "activate", "scale", "grow radius" };

    [Theory]
    [MemberData(nameof(Beginnings))]
    public void Enter_fires_once_on_both_objects_however_the_overlap_begins(string how)
    {
        var zone = Sphere("zone", Vector3.Zero, 1f);
        // Radii 1 and 0.5 touch at distance 1.5. Starting at 5 is well clear, while 1.6 leaves a
        // gap of 0.1 that growing the zone to 1.5 closes (1.5 + 0.5 = 2) without moving anything.
        SphereCollider? other = how == "spawn" ? null : Sphere("dino", new Vector3(how is "scale" or "grow radius" ? 1.6f : 5f, 0, 0), 0.5f, trigger: false);
        if (how == "enable") other!.Enabled = false;
        if (how == "activate") other!.GameObject.SetActive(false);
        Assert.Empty(StepEvents());

        switch (how)
        {
            case "move":
                // Several small steps: enter fires on the step the shapes first touch, never again.
                other!.Transform.Position = new Vector3(2f, 0, 0);
                // At distance 2 the shapes are still 0.5 apart, so this step must stay silent; the
                // move to 1.4 then crosses the 1.5 limit.
                Assert.Empty(StepEvents());
                other.Transform.Position = new Vector3(1.4f, 0, 0);
                break;
            case "teleport": other!.Transform.Position = new Vector3(0.2f, 0, 0); break;
            case "spawn": Sphere("dino", new Vector3(0.3f, 0, 0), 0.5f, trigger: false); break;
            // The collider is moved while it is still off, so the overlap begins with the
            // switching on and not with the move.
            case "enable": other!.Transform.Position = Vector3.Zero; other.Enabled = true; break;
            case "activate": other!.Transform.Position = Vector3.Zero; other.GameObject.SetActive(true); break;
            case "scale": zone.Transform.LocalScale = new Vector3(1.5f); break;
            case "grow radius": zone.radius = 1.5f; break;
        }

        Assert.Equal(new[] { "zone+dino", "dino+zone" }, StepEvents());
        // The shapes still overlap here; a second enter would mean the pair was not remembered
        // from the step before.
        Assert.Empty(StepEvents());
    }

    [Theory]
    [InlineData("move apart")]
    [InlineData("shrink")]
    public void Leave_fires_when_shapes_part(string how)
    {
        var zone = Sphere("zone", Vector3.Zero, 2f);
        var dino = Sphere("dino", new Vector3(1.5f, 0, 0), 0.4f, trigger: false);
        Assert.Equal(new[] { "zone+dino", "dino+zone" }, StepEvents());
        // Contact ends beyond 2 + 0.4 = 2.4, so moving to 3 parts them. Shrinking halves the
        // zone's radius to 1, which puts the limit at 1.4, just under the unchanged distance of
        // 1.5.
        if (how == "move apart") dino.Transform.Position = new Vector3(3f, 0, 0);
        else zone.Transform.LocalScale = new Vector3(0.5f);
        Assert.Equal(new[] { "zone-dino", "dino-zone" }, StepEvents());
        Assert.Empty(StepEvents());
    }

    [Theory]
    [InlineData("disable zone")]
    [InlineData("disable dino")]
    [InlineData("deactivate zone")]
    [InlineData("destroy zone")]
    [InlineData("destroy dino immediately")]
    public void Switching_a_collider_off_fires_no_leave_and_switching_it_on_inside_fires_enter_again(string how)
    {
        var zone = Sphere("zone", Vector3.Zero, 2f);
        var dino = Sphere("dino", Vector3.Zero, 0.5f, trigger: false);
        // Uses up the enter events, so that the pair is a known contact before one side goes away.
        StepEvents();
        switch (how)
        {
            case "disable zone": zone.Enabled = false; break;
            case "disable dino": dino.Enabled = false; break;
            case "deactivate zone": zone.GameObject.SetActive(false); break;
            case "destroy zone": EngineObject.Destroy(zone.GameObject); break;
            case "destroy dino immediately": EngineObject.DestroyImmediate(dino.GameObject); break;
        }

        Assert.Empty(StepEvents());
        // A second silent step shows that the leave is dropped for good and not merely reported
        // late.
        Assert.Empty(StepEvents());
        if (how.StartsWith("destroy", StringComparison.Ordinal)) return;

        // Everything is switched on whatever the case was; setting what is already on has no
        // effect on the result. The shapes never moved, so a new enter shows that switching off
        // made the engine forget the pair.
        zone.Enabled = true;
        dino.Enabled = true;
        zone.GameObject.SetActive(true);
        Assert.Equal(new[] { "zone+dino", "dino+zone" }, StepEvents());
    }

    [Fact]
    public void Leaving_contacts_tells_both_sides_at_once_and_a_contact_still_there_enters_anew()
    {
        var zone = Sphere("zone", Vector3.Zero, 2f);
        // Overlaps both the zone and the body. Its pair with the zone has no collider under dino,
        // so it must outlive LeaveContacts.
        var other = Sphere("other", Vector3.Zero, 2f);
        var dino = new GameObject("dino");
        var body = dino.CreateChild("body").Transform;
        body.GameObject.Name = "body";
        // The collider sits on a child and dino itself has none, so LeaveContacts has to search
        // the hierarchy below the object it is given.
        var sphere = body.GameObject.AddComponent<SphereCollider>();
        sphere.radius = 0.5f;
        body.GameObject.AddComponent<ContactLog>();
        StepEvents();

        ContactLog.Events.Clear();
        // The log is read right after this call with no step between, so the leaves must be
        // delivered inside the call. They are sorted before comparing because their order is not
        // part of this test.
        Engine.Physics.LeaveContacts(dino);
        // Every pair with a collider under the object ends, each side hearing it; the pair of the two others does not.
        Assert.Equal(new[] { "body-other", "body-zone", "other-body", "zone-body" }, ContactLog.Events.Order(StringComparer.Ordinal));
        ContactLog.Events.Clear();
        // Still overlapping at the next step: the contacts begin again (and only they).
        Assert.Equal(new[] { "body+other", "body+zone", "other+body", "zone+body" }, StepEvents().Order(StringComparer.Ordinal));

        // Switched off right after leaving (an object put aside), nothing more is heard.
        Engine.Physics.LeaveContacts(dino);
        dino.SetActive(false);
        // The leaves from the call above were logged before this step and are not part of its
        // result; what is checked is that deactivating adds no second leave and no new enter.
        Assert.Empty(StepEvents());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(20)] // more colliders than are found by their numbers alone
    public void An_object_of_many_colliders_leaves_every_contact_of_each(int colliders)
    {
        Sphere("zone", Vector3.Zero, 2f);
        Sphere("keep", Vector3.Zero, 0.5f);
        var crowd = new GameObject("crowd");
        for (var i = 0; i < colliders; i++)
        {
            // The parts carry no ContactLog, so just the zone's and keep's side of each contact is
            // logged.
            var part = crowd.CreateChild("part" + i);
            part.AddComponent<SphereCollider>().radius = 0.3f;
        }

        StepEvents();
        ContactLog.Events.Clear();
        Engine.Physics.LeaveContacts(crowd);
        // Each part touches both zone and keep, which gives two logged leaves per part: 6 for 3
        // colliders, 40 for 20.
        Assert.Equal(2 * colliders, ContactLog.Events.Count(e => e.StartsWith("zone-part", StringComparison.Ordinal) || e.StartsWith("keep-part", StringComparison.Ordinal)));
        Assert.DoesNotContain(ContactLog.Events, e => e is "zone-keep" or "keep-zone");
    }

    [Fact]
    public void Off_and_on_again_between_two_steps_still_counts_as_a_fresh_overlap()
    {
        var zone = Sphere("zone", Vector3.Zero, 2f);
        Sphere("dino", Vector3.Zero, 0.5f, trigger: false);
        StepEvents();
        // The shapes overlap at both steps, so comparing one step's overlaps with the last would
        // show no change. The switch itself has to end the old contact, silently, for the enter to
        // come again.
        zone.Enabled = false;
        zone.Enabled = true;
        Assert.Equal(new[] { "zone+dino", "dino+zone" }, StepEvents());
    }

    [Fact]
    public void Shrinking_gas_sphere_kills_by_leave_but_a_disabled_one_kills_no_one()
    {
        // The gas zone: a radius-1 sphere whose scale is its world radius, far larger than a grid cell.
        var gas = Sphere("gas", Vector3.Zero, 1f);
        gas.Transform.LocalScale = new Vector3(60f);
        Sphere("near", new Vector3(10, 0, 0), 0.5f, trigger: false);
        Sphere("far", new Vector3(40, 0, 0), 0.5f, trigger: false);
        Assert.Equal(new[] { "gas+near", "near+gas", "gas+far", "far+gas" }, StepEvents());

        // The world radius drops from 60 to 30. "near" at 10 stays inside, while "far" at 40 is
        // beyond 30 + 0.5 and leaves.
        gas.Transform.LocalScale = new Vector3(30f);
        Assert.Equal(new[] { "gas-far", "far-gas" }, StepEvents());

        gas.Enabled = false; // match over
        // At radius 1 "near" would be outside as well, but a collider that is already off must not
        // report it.
        gas.Transform.LocalScale = new Vector3(1f);
        Assert.Empty(StepEvents());
    }

    [Fact]
    public void Pairs_need_a_trigger_and_never_join_colliders_of_one_object_or_one_body()
    {
        Sphere("t1", Vector3.Zero, 1f);
        Sphere("t2", new Vector3(0.5f, 0, 0), 1f);
        Sphere("s1", new Vector3(0, 0, 0.5f), 1f, trigger: false);
        Sphere("s2", new Vector3(0, 0, -0.5f), 1f, trigger: false); // solid-solid without a body: nothing
        var body = new GameObject("body");
        body.AddComponent<Rigidbody>().isKinematic = true;
        body.Transform.Position = new Vector3(50, 0, 0);
        body.AddComponent<SphereCollider>().isTrigger = true;
        // This solid child overlaps the trigger on its parent, which would make a pair if both did
        // not belong to the same Rigidbody.
        body.CreateChild("part").AddComponent<SphereCollider>();
        body.AddComponent<ContactLog>();

        var events = StepEvents();
        // Four spheres that all overlap make six pairs; without s1 with s2 five remain, each heard
        // from both sides. Pairs are ordered by creation, first by the earlier collider and then
        // by the later one.
        Assert.Equal(new[] { "t1+t2", "t2+t1", "t1+s1", "s1+t1", "t1+s2", "s2+t1", "t2+s1", "s1+t2", "t2+s2", "s2+t2" }, events);
    }

    [Fact]
    public void Notifications_come_in_enable_order_leaves_first()
    {
        Sphere("a", Vector3.Zero, 1f);
        Sphere("c", new Vector3(20, 0, 0), 1f);
        // Created after c, so b is told second in their pair although its name sorts first;
        // ordering by name would fail below.
        var b = Sphere("b", new Vector3(20, 0, 0.5f), 1f);
        StepEvents();
        // c and b part while a and b meet in the same step.
        b.Transform.Position = new Vector3(0.5f, 0, 0);
        // The pair a and b would precede c and b by creation order, so the result shows that
        // leaves go out before enters.
        Assert.Equal(new[] { "c-b", "b-c", "a+b", "b+a" }, StepEvents());
    }

    [Fact]
    public void A_handler_may_destroy_or_disable_others_while_notifications_are_delivered()
    {
        var collector = Sphere("collector", Vector3.Zero, 1f);
        var food1 = Sphere("food1", new Vector3(0.5f, 0, 0), 0.3f, trigger: false);
        var food2 = Sphere("food2", new Vector3(-0.5f, 0, 0), 0.3f, trigger: false);
        // Runs during the first notification, while three more are due: food1 about the collector,
        // and both sides of the collector with food2. Each involves a collider that is now
        // destroyed or disabled, so none may arrive.
        collector.GetComponent<ContactLog>()!.onEnter = other =>
        {
            EngineObject.DestroyImmediate(other.GameObject);
            food2.Enabled = false;
        };
        var events = StepEvents();
        Assert.Equal(new[] { "collector+food1" }, events);
        Assert.False(food1.IsAlive());
        Assert.Empty(Logs.Entries);
        Assert.Empty(StepEvents());
    }

    [Fact]
    public void An_exception_in_a_handler_is_logged_and_the_others_still_hear()
    {
        var zone = Sphere("zone", Vector3.Zero, 1f);
        Sphere("dino", Vector3.Zero, 0.5f, trigger: false);
        zone.GetComponent<ContactLog>()!.onEnter = _ => throw new InvalidOperationException("boom");
        // "zone+dino" is in the log although the zone's handler throws, and dino still gets its
        // own call afterwards.
        Assert.Equal(new[] { "zone+dino", "dino+zone" }, StepEvents());
        Assert.True(Logs.Contains(LogLevel.Error, "ContactLog.OnTriggerEnter"));
    }

    [Fact]
    public void Disabled_components_hear_nothing()
    {
        var zone = Sphere("zone", Vector3.Zero, 1f);
        Sphere("dino", Vector3.Zero, 0.5f, trigger: false);
        // Just the listener is disabled; the zone's collider stays on, so the contact exists and
        // dino hears of it.
        zone.GetComponent<ContactLog>()!.Enabled = false;
        Assert.Equal(new[] { "dino+zone" }, StepEvents());
    }

    [Fact]
    public void Grid_finds_exactly_the_pairs_a_pairwise_check_finds()
    {
        // Mixed sizes, some spanning many cells, one larger than the grid takes, rotated boxes.
        var rng = new Random(7);
        // The fixed seed makes the layout repeat from run to run. All of these are triggers on
        // separate objects, so each overlap counts as a pair and the check below needs no filter.
        var colliders = new List<Collider>();
        for (var i = 0; i < 150; i++)
        {
            var p = new Vector3(rng.NextSingle() * 40 - 20, rng.NextSingle() * 2, rng.NextSingle() * 40 - 20);
            if (i % 3 == 0)
            {
                colliders.Add(Box($"b{i}", p, new Vector3(0.5f + rng.NextSingle() * 6, 1, 0.5f + rng.NextSingle() * 2), trigger: true,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * 3)));
            }
            else
            {
                colliders.Add(Sphere($"s{i}", p, 0.2f + rng.NextSingle() * (i == 1 ? 30 : 2)));
            }
        }

        Engine.Physics.CellSize = 1.5f;
        StepEvents();
        var expected = 0;
        for (var i = 0; i < colliders.Count; i++)
        for (var j = i + 1; j < colliders.Count; j++)
        {
            // Shapes are refreshed before reading so that the comparison uses the current
            // transforms.
            colliders[i].RefreshShape();
            colliders[j].RefreshShape();
            if (ShapeMath.Overlaps(colliders[i].Shape, colliders[j].Shape, 0f)) expected++;
        }

        // Guards the sample: with few or no overlaps the equality below would prove little.
        Assert.True(expected > 100);
        Assert.Equal(expected, Engine.Physics.PairCount);
    }

    [Theory]
    [InlineData(0f)] // one compact area: the grid stores its cells densely
    [InlineData(300f)] // two far clusters: the grid hashes its cells
    public void Moving_scene_reports_the_pairwise_enters_and_leaves_in_creation_order(float clusterGap)
    {
        var rng = new Random(11);
        var colliders = new List<Collider>();
        for (var i = 0; i < 120; i++)
        {
            var offset = i % 2 == 0 ? 0f : clusterGap;
            var p = new Vector3(rng.NextSingle() * 16 - 8 + offset, rng.NextSingle(), rng.NextSingle() * 16 - 8 + offset);
            // One collider in four is a box, and every second box (4, 12, 20 and so on) is solid.
            // Two solid boxes may overlap without making a pair, hence the isTrigger filter
            // further down.
            colliders.Add(i % 4 == 0
                ? Box($"c{i}", p, new Vector3(0.5f + rng.NextSingle() * 3, 1, 0.5f + rng.NextSingle() * 2), trigger: i % 8 == 0,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, rng.NextSingle() * 3))
                : Sphere($"c{i}", p, 0.2f + rng.NextSingle()));
        }

        Engine.Physics.CellSize = 1.5f;
        // Holds the last step's pairs as (lower index, higher index). It starts empty, so the
        // first step expects an enter for each overlap.
        var before = new SortedSet<(int, int)>();
        var changes = 0;
        for (var step = 0; step < 12; step++)
        {
            // Spheres drift up to half a unit along x and z per step while boxes stand still, so
            // contacts both begin and end.
            foreach (var c in colliders)
                if (c is SphereCollider) c.Transform.Position += new Vector3(rng.NextSingle() - 0.5f, 0f, rng.NextSingle() - 0.5f);

            var events = StepEvents();
            var now = new SortedSet<(int, int)>();
            for (var i = 0; i < colliders.Count; i++)
            for (var j = i + 1; j < colliders.Count; j++)
            {
                if (!colliders[i].isTrigger && !colliders[j].isTrigger) continue;
                colliders[i].RefreshShape();
                colliders[j].RefreshShape();
                if (ShapeMath.Overlaps(colliders[i].Shape, colliders[j].Shape, 0f)) now.Add((i, j));
            }

            var expected = new List<string>();
            // Except keeps the sorted order of the set it is called on. With before {(1,2), (3,5)}
            // and now {(1,2), (2,9)} the list is c3-c5, c5-c3, c2+c9, c9+c2.
            foreach (var (i, j) in before.Except(now)) expected.AddRange([$"c{i}-c{j}", $"c{j}-c{i}"]);
            foreach (var (i, j) in now.Except(before)) expected.AddRange([$"c{i}+c{j}", $"c{j}+c{i}"]);
            Assert.Equal(expected, events);
            Assert.Equal(now.Count, Engine.Physics.PairCount);
            changes += expected.Count;
            before = now;
        }

        // Each pair that begins or ends adds two to changes, so this asks for more than 50 such
        // pairs and a scene that is still crowded at the end.
        Assert.True(before.Count > 20 && changes > 100);
    }
}
