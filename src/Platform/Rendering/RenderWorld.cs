namespace Platform;

/// <summary>
/// What the renderer reads from one engine: the enabled renderers, lights, shadows, particle systems, virtual
/// cameras and camera brains. It also advances particles (after the routines) and the camera brains (at the end
/// of the frame, after every late update moved the targets). Headless runs use it the same way; nothing here
/// draws.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    public override int Order => SystemOrder.Render;

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<BlobShadow> _shadows = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<VirtualCamera> _virtualCameras = new();
    private readonly List<CameraBrain> _brains = new();
    private readonly List<FullScreenPass> _fullScreenPasses = new();
    private readonly List<ZoneTint> _zoneTints = new();
    private long _raiseCounter;
    private uint _particleSeed = 0x9E3779B9u;

    private RenderWorld(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>The render world of an engine, created on first use.</summary>
    public static RenderWorld Of(Engine engine) => engine.GetSystem<RenderWorld>() ?? engine.AddSystem(new RenderWorld(engine));

    public static RenderWorld Current => Of(Engine.Current);

    /// <summary>Enabled mesh renderers on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    /// <summary>
    /// Room in every list for half as many again as are enabled now, and some: a match's bursts (death effects,
    /// creatures brought back) then add to them without growing them.
    /// </summary>
    public void Reserve()
    {
        Room(_renderers);
        Room(_lights);
        Room(_shadows);
        Room(_particles);
        Room(_virtualCameras);
        Room(_brains);
        Room(_fullScreenPasses);
        Room(_zoneTints);
    }

    private static void Room<T>(List<T> list) => list.EnsureCapacity(list.Count + list.Count / 2 + 64);

    public IReadOnlyList<VirtualCamera> VirtualCameras => _virtualCameras;

    public IReadOnlyList<CameraBrain> Brains => _brains;

    public IReadOnlyList<FullScreenPass> FullScreenPasses => _fullScreenPasses;

    /// <summary>The first enabled ground zone tint, or null.</summary>
    public ZoneTint? ZoneTint => _zoneTints.Count > 0 ? _zoneTints[0] : null;

    /// <summary>The first enabled light (the sun), or null.</summary>
    public Light? Sun => _lights.Count > 0 ? _lights[0] : null;

    private readonly List<Mesh> _expectedMeshes = new();
    private readonly List<Sprite> _expectedSprites = new();

    /// <summary>
    /// Meshes the game expects to show later (every rank's model, while a level is set up): a window uploads them
    /// ahead, so that the first creature of a rank to appear does not make its upload in the middle of a match.
    /// </summary>
    public IReadOnlyList<Mesh> ExpectedMeshes => _expectedMeshes;

    /// <summary>Sprites the game expects to show later (a badge's other look): a window makes their textures ahead.</summary>
    public IReadOnlyList<Sprite> ExpectedSprites => _expectedSprites;

    /// <summary>Notes a mesh to have ready before it is shown (each mesh once).</summary>
    public void Expect(Mesh? mesh)
    {
        if (mesh is not null && !_expectedMeshes.Contains(mesh)) _expectedMeshes.Add(mesh);
    }

    /// <summary>Notes a sprite to have ready before it is shown (each sprite once).</summary>
    public void Expect(Sprite? sprite)
    {
        if (sprite is not null && !_expectedSprites.Contains(sprite)) _expectedSprites.Add(sprite);
    }

    internal void Add(MeshRenderer r) => _renderers.Add(r);

    internal void Remove(MeshRenderer r) => _renderers.Remove(r);

    internal void Add(Light l) => _lights.Add(l);

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(BlobShadow s) => _shadows.Add(s);

    internal void Remove(BlobShadow s) => _shadows.Remove(s);

    internal void Add(ParticleSystem p) => _particles.Add(p);

    internal void Remove(ParticleSystem p) => _particles.Remove(p);

    internal void Add(VirtualCamera v) => _virtualCameras.Add(v);

    internal void Remove(VirtualCamera v) => _virtualCameras.Remove(v);

    internal void Add(CameraBrain b) => _brains.Add(b);

    internal void Remove(CameraBrain b) => _brains.Remove(b);

    internal void Add(ZoneTint z) => _zoneTints.Add(z);

    internal void Remove(ZoneTint z) => _zoneTints.Remove(z);

    internal void Add(FullScreenPass p) => _fullScreenPasses.Add(p);

    internal void Remove(FullScreenPass p) => _fullScreenPasses.Remove(p);

    /// <summary>
    /// The next particle system's random seed. Each engine counts its own, so a seeded run's particles do not depend
    /// on what other engines in the process made.
    /// </summary>
    internal uint NextParticleSeed() => _particleSeed = _particleSeed * 747796405u + 2891336453u;

    /// <summary>A fresh, increasing stamp for "raised last" ties among virtual cameras.</summary>
    internal long NextRaiseStamp() => ++_raiseCounter;

    protected internal override void OnAfterRoutines()
    {
        var dt = Engine.Time.DeltaTime;
        for (var i = 0; i < _particles.Count; i++) _particles[i].Simulate(dt);
    }

    protected internal override void OnEndOfFrame()
    {
        for (var i = 0; i < _virtualCameras.Count; i++) _virtualCameras[i].UpdateState();
        for (var i = 0; i < _brains.Count; i++) _brains[i].Advance();
    }
}
