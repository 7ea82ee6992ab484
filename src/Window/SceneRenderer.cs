using System.Numerics;
using Platform;
using Raylib_cs;
using Camera = Platform.Camera;
using Color = Platform.Color;
using Material = Platform.Material;

namespace Window;

/// <summary>
/// Draws an engine's scene: every enabled camera in depth order, each mesh renderer in one draw call with the lit
/// shader, blob shadows and particles batched into one call each. Renderers, shadows and particles wholly outside
/// a camera's view are skipped (bounds from the mesh, posed by its part matrices, then the object's transform). The
/// ground (wide flat renderers) is drawn first, and the GL queue is flushed after it and every
/// <see cref="FlushInterval"/> draws, so that a software rasteriser starts on them while the rest are issued. At full render scale with no full-screen pass
/// the cameras draw straight into the game area of the window; otherwise into an off-screen image (colour and
/// depth) at the quality tier's render scale, then the full-screen passes, then the result into the game area.
/// Layer 5 (UI) is left to the UI pass, which draws those models through <see cref="DrawUiObject"/>.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Comparison<Camera> ByDepth = (a, b) => a.depth.CompareTo(b.depth);
    private static readonly Comparison<(MeshRenderer Renderer, float Distance)> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly LitShader _lit = new();
    private readonly MeshCache _meshes = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = new();
    private readonly List<(MeshRenderer Renderer, Raylib_cs.Mesh Gpu)> _opaque = new();
    private readonly List<FullScreenPass> _passes = new();
    private readonly List<FullScreenPass> _overlays = new();

    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private readonly Dictionary<string, PassShader> _passShaders = new(StringComparer.Ordinal);
    private readonly DiscBatch _shadowDiscs = new();
    private readonly DiscBatch _particleDiscs = new();
    private RenderTarget? _target;
    private RenderTarget? _swap;
    private bool _targetFailed;

    /// <summary>Mesh draws between two flushes of the GL queue as shipped.</summary>
    public const int DefaultFlushInterval = 24;

    public QualityTier Tier { get; private set; } = QualityTier.High;

    /// <summary>Mesh draw calls and batches issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh renderers skipped in the last frame because no camera could see them.</summary>
    public int CulledRenderers { get; private set; }

    /// <summary>Skip what lies outside each camera's view (on unless a benchmark compares without it).</summary>
    public bool Culling { get; set; } = true;

    /// <summary>Mesh draws between two flushes of the GL queue; 0 or less turns the periodic flush off.</summary>
    public int FlushInterval { get; set; } = DefaultFlushInterval;

    /// <summary>
    /// Draw wide flat renderers (the ground) before the rest of the opaque world and flush the GL queue right after
    /// them (whatever <see cref="FlushInterval"/> says), so that a software rasteriser starts on the largest fill of
    /// the frame while the rest is issued.
    /// </summary>
    public bool GroundFirst { get; set; } = true;

    /// <summary>Whether the full-screen passes run (benchmarks compare a frame with and without them).</summary>
    public bool FullScreenPasses { get; set; } = true;

    /// <summary>The least width and depth, in world units, of a renderer drawn as ground.</summary>
    public const float GroundSpan = 20f;

    /// <summary>
    /// Draw detailed meshes (at least <see cref="MeshCache.LightMinVertices"/> vertices) with a lighter copy when their bounds
    /// span fewer than <see cref="LightBelowPixels"/> pixels of the image: small creatures are mostly tiny triangles,
    /// and a software rasteriser pays for each one.
    /// </summary>
    public bool LevelOfDetail { get; set; } = true;

    public const float LightBelowPixels = 48f;

    private int _sinceFlush;
    private float _pixelsPerUnitAtOne;
    private Vector3 _eye;
    private int _imageHeight = 1;
    private ViewFrustum _frustum;
    private bool _cull;

    public MeshCache Meshes => _meshes;

    /// <summary>The shader every mesh is drawn with (a benchmark's bare loop draws with it too).</summary>
    internal LitShader Lit => _lit;

    /// <summary>Draws the world for the frame into the back buffer's game area.</summary>
    public void DrawWorld(Engine engine, WindowFrame frame)
    {
        DrawCalls = 0;
        CulledRenderers = 0;
        _sinceFlush = 0;
        Tier = QualityTier.ForLevel(engine.Display.QualityLevel);
        var width = Math.Max(1, (int)MathF.Round(frame.AreaWidth * Tier.RenderScale));
        var height = Math.Max(1, (int)MathF.Round(frame.AreaHeight * Tier.RenderScale));
        var world = RenderWorld.Of(engine);
        PrepareExpected(world);
        CollectCameras();
        CollectPasses(world);
        // At full scale with no full-screen pass nothing needs the camera image or its depth afterwards, so the
        // world is drawn straight into the game area of the back buffer instead of through an off-screen copy.
        var direct = width == frame.AreaWidth && height == frame.AreaHeight && _passes.Count == 0;
        if (direct) DrawDirect(world, frame, width, height);
        else DrawOffScreen(world, frame, width, height);
        DrawOverlays(frame);
        // The UI draws its models over the world with a depth buffer of their own.
        GlNative.ClearDepth();
        _meshes.EndFrame();
    }

    private RenderWorld? _preparedWorld;
    private int _preparedMeshes;

    /// <summary>Uploads the meshes the game said it will show, as soon as it says so (while a level is set up).</summary>
    private void PrepareExpected(RenderWorld world)
    {
        if (!ReferenceEquals(world, _preparedWorld))
        {
            _preparedWorld = world;
            _preparedMeshes = 0;
        }

        var expected = world.ExpectedMeshes;
        for (; _preparedMeshes < expected.Count; _preparedMeshes++) _meshes.Prepare(expected[_preparedMeshes]);
    }

    private void DrawDirect(RenderWorld world, WindowFrame frame, int width, int height)
    {
        var windowWidth = Raylib.GetRenderWidth();
        var windowHeight = Raylib.GetRenderHeight();
        var glY = windowHeight - frame.AreaY - frame.AreaHeight;
        Rlgl.DrawRenderBatchActive();
        // The scissor keeps the camera clears inside the game area, off the letterbox bars.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(frame.AreaX, glY, width, height);
        Rlgl.Viewport(frame.AreaX, glY, width, height);
        DrawCameras(world, width, height);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
    }

    private void DrawOffScreen(RenderWorld world, WindowFrame frame, int width, int height)
    {
        if (!EnsureTarget(ref _target, width, height)) return;
        var target = _target!;
        Raylib.BeginTextureMode(AsRenderTexture(target));
        DrawCameras(world, width, height);
        Raylib.EndTextureMode();
        // The last full-screen pass draws straight into the game area, which saves a copy of the whole image.
        if (RunPasses(width, height, frame)) return;
        var source = target;
        var src = new Rectangle(0, 0, source.Width, -source.Height);
        var dest = new Rectangle(frame.AreaX, frame.AreaY, frame.AreaWidth, frame.AreaHeight);
        // Copied, not blended: blended surfaces left the image's alpha below 1 in places.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(source.Color, src, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawCalls++;
    }

    /// <summary>Clears the current image and draws every world camera into it, shallowest first.</summary>
    private void DrawCameras(RenderWorld world, int width, int height)
    {
        _imageHeight = height;
        Raylib.ClearBackground(Space.ToBytes(_cameras.Count > 0 ? _cameras[0].backgroundColor.WithAlpha(1f) : Color.Black));
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.clearColor && camera.backgroundColor.a > 0f) Raylib.ClearBackground(Space.ToBytes(camera.backgroundColor.WithAlpha(1f)));
            else GlNative.ClearDepth();
            DrawCamera(world, camera, (float)width / height, camera.cullingMask & ~(1 << Layers.UI), null);
            if (FlushInterval > 0) Flush();
        }
    }

    /// <summary>Draws the renderers and particles of one object (layer 5 included) through a camera, over the game area.</summary>
    public void DrawUiObject(Engine engine, WindowFrame frame, GameObject gameObject, Camera? camera)
    {
        camera ??= FindUiCamera();
        if (camera is null || !gameObject.IsAlive()) return;
        Rlgl.DrawRenderBatchActive();
        var windowHeight = Raylib.GetRenderHeight();
        Rlgl.Viewport(frame.AreaX, windowHeight - frame.AreaY - frame.AreaHeight, frame.AreaWidth, frame.AreaHeight);
        DrawCamera(RenderWorld.Of(engine), camera, (float)frame.AreaWidth / Math.Max(1, frame.AreaHeight), Layers.AllMask, gameObject);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), windowHeight);
    }

    /// <summary>The camera the UI models are seen through: the deepest enabled camera that draws layer 5.</summary>
    public static Camera? FindUiCamera()
    {
        Camera? best = null;
        var all = Camera.All;
        for (var i = 0; i < all.Count; i++)
        {
            var camera = all[i];
            if (!camera.IsActiveAndEnabled || !Layers.Contains(camera.cullingMask, Layers.UI)) continue;
            if (best is null || camera.depth >= best.depth) best = camera;
        }

        return best;
    }

    private void CollectCameras()
    {
        _cameras.Clear();
        var all = Camera.All;
        for (var i = 0; i < all.Count; i++)
        {
            var camera = all[i];
            // A camera that draws only the UI layer has nothing to show in the world pass.
            if (camera.IsActiveAndEnabled && (camera.cullingMask & ~(1 << Layers.UI)) != 0) _cameras.Add(camera);
        }

        _cameras.Sort(ByDepth);
    }

    private void DrawCamera(RenderWorld world, Camera camera, float aspect, int mask, GameObject? only)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        var t = camera.Transform;
        Rlgl.SetMatrixProjection(Space.Projection(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane));
        Rlgl.SetMatrixModelView(Space.View(t.Position, t.Rotation));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        // A single UI object is drawn as asked; the world is culled against the camera's view.
        _cull = Culling && only is null;
        if (_cull) _frustum = ViewFrustum.ForCamera(camera, aspect);
        // Image pixels a unit spans at one unit's distance: the image height over the view's height there.
        _pixelsPerUnitAtOne = _imageHeight / (2f * MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f));
        _eye = t.Position;

        var sun = world.Sun;
        var glEye = Space.ToGl(t.Position);
        if (sun is not null) _lit.SetLight(Space.ToGl(sun.Direction), sun.color * sun.intensity, sun.ambientColor, glEye);
        else _lit.SetLight(Space.ToGl(new Vector3(0.3f, -1f, 0.4f)), new Color(1f, 0.97f, 0.9f), new Color(0.55f, 0.6f, 0.7f), glEye);
        // The ground zone tints the world; a model in the UI is shown as it is.
        _lit.SetZone(only is null ? world.ZoneTint : null);

        _transparent.Clear();
        _opaque.Clear();
        var eye = t.Position;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh is null) continue;
            var go = r.GameObject;
            if (only is not null ? !ReferenceEquals(go, only) : !Layers.Contains(mask, go.Layer)) continue;
            if (!_meshes.TryGet(r.mesh, out var gpu, out var bounds)) continue;
            var worldBounds = bounds.World(r.Transform.LocalToWorldMatrix, r.partMatrices);
            if (_cull && !_frustum.Intersects(worldBounds))
            {
                CulledRenderers++;
                continue;
            }

            var material = r.DrawMaterial;
            if (material is not null && material.IsTransparent)
            {
                _transparent.Add((r, Vector3.DistanceSquared(eye, r.Transform.Position)));
                continue;
            }

            if (LevelOfDetail && only is null && r.mesh.VertexCount >= MeshCache.LightMinVertices && LooksSmall(worldBounds) &&
                _meshes.TryGetLight(r.mesh, out var light))
                gpu = light;

            if (GroundFirst && only is null)
            {
                if (IsGround(worldBounds)) DrawMesh(r, gpu, material);
                else _opaque.Add((r, gpu));
                continue;
            }

            DrawMesh(r, gpu, material);
        }

        if (_opaque.Count > 0)
        {
            if (_sinceFlush > 0) Flush();
            for (var i = 0; i < _opaque.Count; i++) DrawMesh(_opaque[i].Renderer, _opaque[i].Gpu, _opaque[i].Renderer.DrawMaterial);
        }

        if (only is null) DrawShadows(world, mask);

        if (_transparent.Count > 0)
        {
            _transparent.Sort(FarFirst);
            Rlgl.DisableDepthMask();
            foreach (var (renderer, _) in _transparent) DrawRenderer(renderer, renderer.DrawMaterial);
            Rlgl.EnableDepthMask();
        }

        DrawParticles(world, camera, mask, only);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.DisableDepthTest();
    }

    /// <summary>Whether the bounds' diameter spans fewer than <see cref="LightBelowPixels"/> pixels of the image.</summary>
    private bool LooksSmall(in Bounds b)
    {
        var distance = Vector3.Distance(_eye, b.Center);
        var diameter = b.Extents.Length() * 2f;
        if (distance <= diameter) return false;
        return diameter / distance * _pixelsPerUnitAtOne < LightBelowPixels;
    }

    /// <summary>Wide and flat: at least <see cref="GroundSpan"/> across both ways and under a tenth as tall.</summary>
    private static bool IsGround(in Bounds b)
    {
        var size = b.Size;
        var span = MathF.Min(size.X, size.Z);
        return span >= GroundSpan && size.Y < span * 0.1f;
    }

    private void DrawRenderer(MeshRenderer renderer, Material? material)
    {
        if (_meshes.TryGet(renderer.mesh!, out var gpu)) DrawMesh(renderer, gpu, material);
    }

    private void DrawMesh(MeshRenderer renderer, Raylib_cs.Mesh gpu, Material? material)
    {
        if (material is null) _lit.SetSurface(Color.White, Color.Black, Color.Black);
        else _lit.SetSurface(material.FinalColor, material.EmissionColor, material.SpecularColor);
        _lit.SetParts(renderer.partMatrices);
        Raylib.DrawMesh(gpu, _lit.Material, Space.ModelToGl(renderer.Transform.LocalToWorldMatrix));
        DrawCalls++;
        _sinceFlush++;
        if (FlushInterval > 0 && _sinceFlush >= FlushInterval) Flush();
    }

    /// <summary>Hands the draws so far to the rasteriser, which works on them while the next ones are recorded.</summary>
    private void Flush()
    {
        _sinceFlush = 0;
        GlNative.Flush();
    }

    private void DrawShadows(RenderWorld world, int mask)
    {
        var shadows = world.Shadows;
        if (shadows.Count == 0) return;
        var segments = Tier.ShadowSegments;
        _shadowDiscs.Clear();
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!Layers.Contains(mask, s.GameObject.Layer)) continue;
            var p = s.Transform.Position;
            var ground = new Vector3(p.X, s.groundHeight + 0.02f, p.Z);
            if (_cull && !_frustum.IntersectsSphere(ground, s.WorldRadius)) continue;
            var centre = Space.ToGl(ground);
            _shadowDiscs.Add(centre, Vector3.UnitX, Vector3.UnitZ, s.WorldRadius, new Color(0.05f, 0.08f, 0.15f, s.opacity), segments, 0.45f);
        }

        if (_shadowDiscs.VertexCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (_shadowDiscs.Draw()) DrawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawParticles(RenderWorld world, Camera camera, int mask, GameObject? only)
    {
        var systems = world.ParticleSystems;
        var right = Space.ToGl(camera.Transform.Right);
        var up = Space.ToGl(camera.Transform.Up);
        // A low tier thins out the world's particles; an effect on the UI is a few counted things (coins), all drawn round.
        var stride = only is null ? Tier.ParticleStride : 1;
        var segments = only is null ? Tier.ParticleSegments : Math.Max(12, Tier.ParticleSegments);
        _particleDiscs.Clear();
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            var go = system.GameObject;
            if (only is not null ? !ReferenceEquals(go, only) : !Layers.Contains(mask, go.Layer)) continue;
            if (system.ParticleCount == 0) continue;
            for (var k = 0; k < system.ParticleCount; k += stride)
            {
                ref readonly var particle = ref system[k];
                var size = system.SizeOf(particle) * (stride > 1 ? 1.25f : 1f);
                if (_cull && !_frustum.IntersectsSphere(particle.position, size * 0.5f)) continue;
                _particleDiscs.Add(Space.ToGl(particle.position), right, up, size * 0.5f, system.ColorOf(particle), segments, 0.6f);
            }
        }

        if (_particleDiscs.VertexCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (_particleDiscs.Draw()) DrawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The enabled full-screen passes of the frame, in order.</summary>
    private void CollectPasses(RenderWorld world)
    {
        _passes.Clear();
        _overlays.Clear();
        if (!FullScreenPasses) return;
        var all = world.FullScreenPasses;
        for (var i = 0; i < all.Count; i++)
        {
            var pass = all[i];
            var camera = pass.TargetCamera;
            if (camera is null || !camera.IsActiveAndEnabled || string.IsNullOrWhiteSpace(pass.fragmentShader)) continue;
            (pass.overlay ? _overlays : _passes).Add(pass);
        }
    }

    /// <summary>
    /// Runs the collected full-screen passes in order, each into the other off-screen image, the last one into the
    /// game area of the back buffer; false (nothing drawn to the game area) when no pass could run.
    /// </summary>
    private bool RunPasses(int width, int height, WindowFrame frame)
    {
        var last = -1;
        for (var i = 0; i < _passes.Count; i++)
            if (ShaderFor(_passes[i].fragmentShader) is not null) last = i;
        if (last < 0) return false;
        if (last > 0 && !EnsureTarget(ref _swap, width, height)) return false;
        var source = _target!;
        var destination = _swap;
        var flipped = new Rectangle(0, 0, width, -height);
        for (var i = 0; i <= last; i++)
        {
            var pass = _passes[i];
            var shader = ShaderFor(pass.fragmentShader);
            if (shader is null) continue;
            pass.beforeRender?.Invoke();
            var toArea = i == last;
            Rlgl.DrawRenderBatchActive();
            if (!toArea)
            {
                Raylib.BeginTextureMode(AsRenderTexture(destination!));
                Raylib.ClearBackground(Raylib_cs.Color.Black);
            }

            Rlgl.DisableColorBlend();
            Raylib.BeginShaderMode(shader.Shader);
            shader.Apply(pass.material);
            if (shader.DepthLocation >= 0) Raylib.SetShaderValueTexture(shader.Shader, shader.DepthLocation, _target!.Depth);
            var dest = toArea
                ? new Rectangle(frame.AreaX, frame.AreaY, frame.AreaWidth, frame.AreaHeight)
                : new Rectangle(0, 0, width, height);
            Raylib.DrawTexturePro(source.Color, flipped, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            if (!toArea) Raylib.EndTextureMode();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            DrawCalls++;
            if (!toArea) (source, destination) = (destination!, source);
        }

        return true;
    }

    /// <summary>Lays the overlay passes over the game area in order, blended by their alpha.</summary>
    private void DrawOverlays(WindowFrame frame)
    {
        if (_overlays.Count == 0) return;
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // A negative source height puts texture coordinate (0, 0) at the bottom left of the area.
        var source = new Rectangle(0, 0, 1, -1);
        var dest = new Rectangle(frame.AreaX, frame.AreaY, frame.AreaWidth, frame.AreaHeight);
        for (var i = 0; i < _overlays.Count; i++)
        {
            var pass = _overlays[i];
            var shader = ShaderFor(pass.fragmentShader);
            if (shader is null) continue;
            pass.beforeRender?.Invoke();
            Rlgl.DrawRenderBatchActive();
            // Colour blended by the overlay's alpha; the image's own alpha stays 1, as the copy leaves it.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            Raylib.BeginShaderMode(shader.Shader);
            shader.Apply(pass.material);
            Raylib.DrawTexturePro(white, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib.EndShaderMode();
            Raylib.EndBlendMode();
            Rlgl.DrawRenderBatchActive();
            DrawCalls++;
        }
    }

    private PassShader? ShaderFor(string source)
    {
        if (!_passShaders.TryGetValue(source, out var shader))
        {
            shader = new PassShader(source);
            if (!shader.Valid) Log.Error("A full-screen pass shader did not compile; the pass is skipped.");
            _passShaders[source] = shader;
        }

        return shader.Valid ? shader : null;
    }

    private bool EnsureTarget(ref RenderTarget? target, int width, int height)
    {
        if (target is not null && target.Width == width && target.Height == height) return true;
        if (_targetFailed && target is null) return false;
        target?.Dispose();
        target = RenderTarget.Create(width, height);
        if (target is null)
        {
            _targetFailed = true;
            Log.Error("The off-screen image for the 3D view could not be created; the world is not drawn.");
            return false;
        }

        return true;
    }

    private static RenderTexture2D AsRenderTexture(RenderTarget target) =>
        new() { Id = target.Framebuffer, Texture = target.Color, Depth = target.Depth };

    public void Dispose()
    {
        foreach (var shader in _passShaders.Values) shader.Dispose();
        _passShaders.Clear();
        _target?.Dispose();
        _swap?.Dispose();
        _meshes.Dispose();
        _shadowDiscs.Dispose();
        _particleDiscs.Dispose();
        _lit.Dispose();
    }
}
