/*
 * Checks scene loading and unloading, placing template instances, and the ranges and repeatability
 * of RandomSource. RegisterScenes gives the scene tests two scenes whose builders run when the
 * scene is loaded; registration itself creates no objects. Marker counts destroyed components in a
 * static field, which shows what a replacing load takes away. The async operations need a step of
 * the engine to complete.
 */
using System.Numerics;

namespace Platform.Tests.Core;

public sealed class SceneTests : EngineFixture
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Shared by the tests of the class, so a test that reads it must set it to zero first.
        /// </summary>
        public static int destroyed;

        protected internal override void OnDestroy() => destroyed++;
    }

    /// <summary>
    /// Registration order sets the build index: "Boot" becomes 0 and "Main" 1, which the load by
    /// number relies on.
    /// </summary>
    private void RegisterScenes()
    {
        Engine.Scenes.Register("Boot", _ => new GameObject("boot-root").AddComponent<Marker>());
        Engine.Scenes.Register("Main", _ =>
        {
            var root = new GameObject("main-root");
            root.CreateChild("child").AddComponent<Marker>();
        });
    }

    [Fact]
    public void Replacing_load_destroys_the_old_scene_but_keeps_persistent_objects()
    {
        RegisterScenes();
        Marker.destroyed = 0;
        var boot = Engine.Scenes.LoadScene("Boot")!;
        var survivor = new GameObject("survivor");
        // Moves the object out of the active scene into the persistent one, which a replacing load
        // leaves alone.
        EngineObject.DontDestroyOnLoad(survivor);
        Assert.Equal(0, boot.BuildIndex);
        Assert.Same(boot, Engine.Scenes.ActiveScene);

        var main = Engine.Scenes.LoadScene(1)!;
        // One marker died with "Boot"; the marker under "main-root" belongs to the new scene and
        // must not count.
        Assert.Equal(1, Marker.destroyed);
        Assert.False(boot.IsLoaded);
        Assert.Equal("Main", Engine.Scenes.ActiveScene.Name);
        Assert.True(survivor.IsAlive());
        Assert.Same(Engine.Scenes.Persistent, survivor.Scene);
        Assert.NotNull(main.RootObjects.Single().Transform.Find("child"));
        // Exactly two shows that the builder ran once and left no duplicate root or child.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Transform>().Count(t => t.Name is "main-root" or "child"));
    }

    [Fact]
    public void Additive_async_load_and_async_unload_complete_on_a_later_frame()
    {
        RegisterScenes();
        Engine.Scenes.LoadScene("Boot");
        var load = Engine.Scenes.LoadSceneAsync("Main");
        var completed = 0;
        load.Completed += _ => completed++;
        Assert.False(load.IsDone);
        // The builder's scene cannot be found by name until the next step completes the load.
        Assert.Null(Engine.Scenes.GetSceneByName("Main"));
        Engine.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1, completed);
        // "Boot" stays beside "Main", as this call adds a scene instead of replacing one; the
        // persistent scene is not part of the count.
        Assert.Equal(2, Engine.Scenes.SceneCount);
        Assert.NotNull(load.Scene);

        var unload = Engine.Scenes.UnloadSceneAsync("Boot");
        Assert.NotNull(Engine.Scenes.GetSceneByName("Boot"));
        Engine.Step();
        Assert.True(unload.IsDone);
        Assert.Null(Engine.Scenes.GetSceneByName("Boot"));
        Assert.Equal("Main", Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_changes_nothing()
    {
        RegisterScenes();
        var before = Engine.Scenes.ActiveScene;
        Assert.Null(Engine.Scenes.LoadScene("Nope"));
        Assert.Same(before, Engine.Scenes.ActiveScene);
        Assert.True(Logs.Contains(LogLevel.Error, "Scene \"Nope\" couldn't be loaded"));
        // An unknown name gives back an operation that is already done, so code waiting for it
        // does not hang.
        var op = Engine.Scenes.UnloadSceneAsync("Nope");
        Assert.True(op.IsDone);
    }

    [Fact]
    public void Instantiate_places_the_template_under_its_parent_at_a_world_pose()
    {
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        var template = new Template("Thing", root => root.CreateChild("part"));
        var rotation = MathUtil.Euler(0, 90, 0);
        // The position is in world space although a parent is given: read as local it would end at
        // (6, 2, 3), because the parent stands at x = 5.
        var instance = EngineObject.Instantiate(template, new Vector3(1, 2, 3), rotation, parent);
        Assert.Same(parent, instance.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), instance.Transform.Position) < 1e-4f);
        // Compared by angle, because a quaternion and its negation describe the same rotation.
        Assert.True(MathUtil.Angle(rotation, instance.Transform.Rotation) < 0.01f);
        Assert.Equal("Thing", instance.Name);
        Assert.NotSame(instance, template.Instantiate());
    }

    [Fact]
    public void Random_ranges_follow_their_bounds_and_a_seed_repeats_its_sequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var sawUpper = false;
        for (var i = 0; i < 20_000; i++)
        {
            // The upper bound of the integer range is excluded, so 0 to 3 gives 0, 1 or 2; the
            // float range below may reach both ends.
            var n = a.Range(0, 3);
            Assert.InRange(n, 0, 2);
            Assert.Equal(n, b.Range(0, 3));
            var f = a.Range(-1f, 1f);
            // The second source must make the same draws in the same order, or the integer
            // comparison of the next pass would fail.
            b.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            sawUpper |= a.Value == 1f;
            b.Value.ToString();
            Assert.True(a.InsideUnitCircle().LengthSquared() <= 1f + 1e-6f);
            b.InsideUnitCircle();
        }

        Assert.Equal(5, a.Range(5, 5));
        Assert.True(sawUpper || a.Value <= 1f);
    }
}
