/*
 * Runs several engines side by side and checks that static lookups such as Camera.Main, Canvas.All
 * and FindObjectsOfType answer for the right one. These lookups depend on the current engine:
 * creating an engine, stepping it or calling MakeCurrent selects it for the calling thread. The
 * tests switch between two engines on one thread, run four on threads of their own, and separate
 * log captures between two flows. Populate gives each engine one camera, one canvas and one
 * marker, so any count other than one means a leak.
 */
namespace Platform.Tests.Core;

/// <summary>Two engines in one process keep their scenes, cameras, canvases, layer names and log lines apart.</summary>
public sealed class EngineIsolationTests : EngineFixture
{
    /// <summary>
    /// Has no behaviour; it exists to be found and counted by type.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Looks at the static lookups from inside an engine's own update. It counts mismatches instead
    /// of asserting, so that the test thread can judge them after the workers have ended.
    /// </summary>
    private sealed class MainCameraWatcher : Component
    {
        public Camera? expected;
        public int frames;
        public int mismatches;

        protected internal override void Update()
        {
            frames++;
            if (!ReferenceEquals(Camera.Main, expected) || Camera.All.Count != 1 || Canvas.All.Count != 1) mismatches++;
            if (EngineObject.FindObjectsOfType<Marker>().Count != 1) mismatches++;
        }
    }

    /// <summary>
    /// Creates its objects in whichever engine is current, so it must be called while the intended
    /// engine is selected.
    /// </summary>
    private static (Camera Camera, Canvas Canvas, Marker Marker) Populate(string name)
    {
        var camera = new GameObject(name + " camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var canvas = new GameObject(name + " canvas").AddComponent<Canvas>();
        var marker = new GameObject(name + " object").AddComponent<Marker>();
        return (camera, canvas, marker);
    }

    [Fact]
    public void Two_engines_on_one_thread_keep_cameras_canvases_objects_and_layer_names_apart()
    {
        var first = Engine;
        var a = Populate("first");
        // Both engines name layer 20, each differently, so a shared table would show the other's
        // name.
        Layers.Define(20, "FirstOnly");

        using var second = new Engine(new EngineOptions { Seed = 2, DataDirectory = Path.Combine(DataDirectory, "second") });
        Assert.Null(Camera.Main); // the new engine is current and has nothing yet
        Assert.Empty(Canvas.All);
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        // -1 is the answer for an unknown layer name.
        Assert.Equal(-1, Layers.NameToLayer("FirstOnly"));
        var b = Populate("second");
        Layers.Define(20, "SecondOnly");

        // The second round returns to an engine after the other has run, which one round would not
        // test in both directions.
        for (var round = 0; round < 2; round++)
        {
            first.Step();
            Assert.Same(a.Camera, Camera.Main);
            Assert.Equal(new[] { a.Canvas }, Canvas.All);
            Assert.Equal(new[] { a.Marker }, EngineObject.FindObjectsOfType<Marker>());
            Assert.Equal(("FirstOnly", -1), (Layers.LayerToName(20), Layers.NameToLayer("SecondOnly")));

            second.Step();
            Assert.Same(b.Camera, Camera.Main);
            Assert.Equal(new[] { b.Canvas }, Canvas.All);
            Assert.Equal(new[] { b.Marker }, EngineObject.FindObjectsOfType<Marker>());
            Assert.Equal(("SecondOnly", -1), (Layers.LayerToName(20), Layers.NameToLayer("FirstOnly")));
        }

        second.Dispose();
        // The second engine was the last one stepped, so the first must be selected again before
        // the static lookups can answer for it.
        first.MakeCurrent();
        Assert.Same(a.Camera, Camera.Main);
        Assert.Equal(0, first.Scenes.ActiveScene.RootObjects.Count(r => r.Name.StartsWith("second")));
    }

    [Fact]
    public void Engines_stepped_on_threads_at_the_same_time_see_only_their_own_objects_and_log_lines()
    {
        const int threads = 4, frames = 300;
        // Each worker writes only its own slot, and the slots are read after Join, so no lock is
        // needed.
        var results = new (int Frames, int Mismatches, string[] Lines)[threads];
        // Holds the workers until all four engines are populated, so that their frames really
        // overlap.
        var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            using var capture = new LogCapture();
            using var engine = new Engine(new EngineOptions { Seed = t, DataDirectory = Path.Combine(DataDirectory, "t" + t) });
            var own = Populate("t" + t);
            var watcher = new GameObject("watcher").AddComponent<MainCameraWatcher>();
            // Must be set before the first step, or that frame would count as a mismatch.
            watcher.expected = own.Camera;
            start.SignalAndWait();
            for (var i = 0; i < frames; i++)
            {
                engine.Step();
                // Logs at frames 0, 50, 100, 150, 200 and 250, which makes the 300 / 50 = 6 lines
                // expected below.
                if (i % 50 == 0) Log.Info($"engine {t} frame {i}");
            }

            results[t] = (watcher.frames, watcher.mismatches, capture.Messages(LogLevel.Info).ToArray());
        })).ToArray();
        foreach (var worker in workers) worker.Start();
        // The time limit turns a hanging worker into a failed test.
        foreach (var worker in workers) Assert.True(worker.Join(TimeSpan.FromSeconds(60)));

        for (var t = 0; t < threads; t++)
        {
            Assert.Equal((frames, 0), (results[t].Frames, results[t].Mismatches));
            Assert.Equal(Enumerable.Range(0, frames / 50).Select(i => $"engine {t} frame {i * 50}"), results[t].Lines);
        }
    }

    [Fact]
    public async Task A_log_capture_holds_only_the_lines_of_its_own_flow()
    {
        // Holds the task back until the capture of this flow exists, so that both captures are
        // open when the task logs.
        using var gate = new ManualResetEventSlim();
        var other = Task.Run(() =>
        {
            gate.Wait();
            using var own = new LogCapture();
            Log.Warning("from the other flow");
            return own.Messages(LogLevel.Warning).ToArray();
        });

        // A capture made here after the task started is not the task's: its lines do not reach it.
        using var mine = new LogCapture();
        gate.Set();
        Assert.Equal(new[] { "from the other flow" }, await other);
        // Logged only after the task has ended. The capture then holds this line alone, which
        // shows that the task's warning did not reach it either.
        Log.Warning("from this flow");
        Assert.Equal(new[] { "from this flow" }, mine.Messages(LogLevel.Warning));
    }
}
