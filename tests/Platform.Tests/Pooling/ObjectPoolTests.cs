/*
 * Checks the life of pooled objects: built from a Template, handed out by Take, parked by Return
 * and handed out again. The Effect component writes its lifecycle calls into the static Calls
 * list, which lets a test tell a newly built instance (Awake, then OnEnable) from a reused one
 * (OnEnable alone). Tests clear Calls midway to look at one phase by itself. Timed returns are
 * driven by running engine frames, and IdleCount shows what the pool holds for a template.
 */
using System.Collections;
using System.Numerics;

namespace Platform.Tests.Pooling;

public sealed class ObjectPoolTests : EngineFixture
{
    /// <summary>
    /// Static so that Effect instances built inside the pool can reach it. It therefore outlives a
    /// single test, and the constructor empties it because xUnit creates the class anew for each
    /// test.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Effect : Component
    {
        public RoutineHandle? Routine;

        protected internal override void Awake() => Calls.Add("Awake");

        protected internal override void OnEnable()
        {
            Calls.Add("OnEnable");
            // The routine never ends by itself, so a finished handle can only mean that something
            // stopped it.
            Routine = StartRoutine(Forever());
        }

        protected internal override void OnDisable() => Calls.Add("OnDisable");

        private static IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    private readonly Template _template = new("Effect", root =>
    {
        root.AddComponent<Effect>();
        root.CreateChild("spark");
        // A scale other than one makes it visible whether the pool restores the template's own
        // scale on reuse.
        root.Transform.LocalScale = new Vector3(2f);
    });

    public ObjectPoolTests() => Calls.Clear();

    private ObjectPool Pool => Engine.Pool;

    [Fact]
    public void Take_places_an_active_instance_and_return_parks_it_for_reuse()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var rotation = MathUtil.Euler(0, 90, 0);
        var first = Pool.Take(_template, new Vector3(1, 2, 3), rotation, parent);
        Assert.True(first.ActiveInHierarchy);
        Assert.Same(parent, first.Transform.Parent);
        // The parent stands at x = 10, so getting exactly (1, 2, 3) shows that Take reads the
        // position as world space, not relative to the parent.
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        Assert.Equal(new[] { "Awake", "OnEnable" }, Calls);

        first.Transform.LocalScale = Vector3.Zero; // e.g. shrunk by a tween before going back
        Pool.Return(first);
        Assert.False(first.ActiveSelf);
        // Parked instances are moved to the persistent scene, away from the parent they were used
        // under.
        Assert.Equal(SceneManager.PersistentSceneName, first.Scene.Name);
        Assert.Equal(1, Pool.IdleCount(_template));
        Assert.True(first.GetComponent<PooledObject>()!.IsIdle);

        Calls.Clear();
        var second = Pool.Take(_template, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Equal(new[] { "OnEnable" }, Calls); // created once, enabled again
        Assert.Null(second.Transform.Parent);
        Assert.Same(Engine.Scenes.ActiveScene, second.Scene);
        Assert.Equal(new Vector3(5, 0, 0), second.Transform.Position);
        // The zero scale set before the return is gone: Take puts back the template's scale of 2.
        Assert.Equal(new Vector3(2f), second.Transform.LocalScale);
        Assert.Equal(0, Pool.IdleCount(_template));
    }

    [Fact]
    public void Return_runs_the_disabled_hook_stops_routines_and_kills_tweens_below_it()
    {
        var go = Pool.Take(_template, Vector3.Zero, Quaternion.Identity);
        var effect = go.GetComponent<Effect>()!;
        var ownTween = go.Transform.TweenMove(Vector3.One, 1f);
        var childTween = go.Transform.Find("spark")!.TweenScale(3f, 1f);
        var bystander = new GameObject("other").Transform.TweenMove(Vector3.One, 1f);
        // Five frames get the routine and the one-second tweens going but finish none of them, so
        // their end below is due to Return.
        Engine.RunFrames(5);
        Calls.Clear();

        Pool.Return(go);
        Assert.Equal(new[] { "OnDisable" }, Calls);
        Assert.True(effect.Routine!.IsFinished);
        Assert.True(ownTween.IsKilled);
        Assert.True(childTween.IsKilled);
        // This tween belongs to an object outside the returned hierarchy and must keep running.
        Assert.False(bystander.IsFinished);
        Pool.Return(go); // already idle: nothing happens
        // Had the second Return parked the object again, the count would be 2 and two later takes
        // could receive the same instance.
        Assert.Equal(1, Pool.IdleCount(_template));
    }

    [Fact]
    public void Return_after_a_delay_counts_scaled_seconds_and_a_new_take_cancels_an_old_timer()
    {
        var go = Pool.Take(_template, Vector3.Zero, Quaternion.Identity);
        Pool.Return(go, 1f);
        // One second is 60 frames here: after 59 the object is still out, and the next step sends
        // it back.
        Engine.RunFrames(59);
        Assert.True(go.ActiveSelf);
        Engine.Step();
        Assert.False(go.ActiveSelf);

        var again = Pool.Take(_template, Vector3.Zero, Quaternion.Identity);
        Pool.Return(again, 0.5f);
        Pool.Return(again); // back early, then taken for a new use
        var reused = Pool.Take(_template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(again, reused);
        // Runs past the half second of the abandoned timer. The object is the same one, so the
        // timer has to be tied to a single use and not just to the instance.
        Engine.RunSeconds(1f);
        Assert.True(reused.ActiveSelf); // the timer of the earlier use does not send it back

        Engine.Time.TimeScale = 0f;
        Pool.Return(reused, 0.1f);
        // Thirty frames would be half a second, well over the 0.1 asked for, but with a time scale
        // of 0 the delay never advances.
        Engine.RunFrames(30);
        Assert.True(reused.ActiveSelf);
    }

    [Fact]
    public void An_instance_dies_with_its_parent_and_the_pool_builds_a_new_one()
    {
        var parent = new GameObject("level");
        var go = Pool.Take(_template, Vector3.Zero, Quaternion.Identity, parent.Transform);
        Pool.Return(go, 1f);
        EngineObject.Destroy(parent);
        // Passes the moment the delayed return was due. The object died with its parent, so the
        // timer must not put it among the idle ones.
        Engine.RunSeconds(1.1f);
        Assert.False(go.IsAlive());
        Assert.Equal(0, Pool.IdleCount(_template));
        var fresh = Pool.Take(_template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(go, fresh);
        Assert.True(fresh.ActiveInHierarchy);
    }

    [Fact]
    public void Prewarmed_instances_wait_unawakened_and_foreign_objects_are_destroyed_on_return()
    {
        Pool.Prewarm(_template, 3);
        Assert.Equal(3, Pool.IdleCount(_template));
        // Prewarming builds instances without waking them; Awake waits for the first Take, as the
        // calls below show.
        Assert.Empty(Calls);
        var go = Pool.Take(_template, new Vector3(0, 1, 0), Quaternion.Identity);
        Assert.Equal(new[] { "Awake", "OnEnable" }, Calls);
        Assert.Equal(2, Pool.IdleCount(_template));
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);

        var stranger = new GameObject("stranger");
        Pool.Return(stranger);
        // The stray object is checked after a step, which gives its destruction time to take
        // effect.
        Engine.Step();
        Assert.False(stranger.IsAlive());
        Assert.True(Logs.Contains(LogLevel.Warning, "was not taken from the pool"));
    }

    [Fact]
    public void A_template_of_a_family_refits_an_idle_sibling_before_building_and_others_never_take_it()
    {
        var family = new object();
        // Both templates share the same family object, which is what links them. The last argument
        // is the refit action, run on a sibling's instance; here it just renames the root, so the
        // name reveals that it ran.
        Template Member(string name, float size) => new(name, root =>
        {
            root.AddComponent<Effect>();
            root.Transform.LocalScale = new Vector3(size);
        }, family, root => root.Name = name + " (refitted)");
        var small = Member("small", 1f);
        var big = Member("big", 3f);

        var first = Pool.Take(small, Vector3.Zero, Quaternion.Identity);
        Pool.Return(first);
        // No idle "big": the idle "small" is refitted rather than a new one built, and counts as a "big" from now on.
        var refitted = Pool.Take(big, new Vector3(4, 0, 0), Quaternion.Identity);
        Assert.Same(first, refitted);
        Assert.Equal("big (refitted)", refitted.Name);
        Assert.Same(big, refitted.GetComponent<PooledObject>()!.Template);
        Assert.Equal(new Vector3(4, 0, 0), refitted.Transform.Position);
        Pool.Return(refitted);
        // The instance is now counted under "big" alone, so a later Take of "small" would not find
        // it under its old template.
        Assert.Equal((1, 0), (Pool.IdleCount(big), Pool.IdleCount(small)));

        // A template of no family (or of another) builds its own.
        var stranger = Pool.Take(_template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, stranger);
        // Has a refit action too, but its family is a different object, so the idle "big" must be
        // left alone; the count of 1 below confirms it.
        var outsider = new Template("outsider", root => root.AddComponent<Effect>(), new object(), _ => { });
        Assert.NotSame(first, Pool.Take(outsider, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(1, Pool.IdleCount(big));
    }
}
