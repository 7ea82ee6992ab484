using System.Numerics;
using System.Runtime.CompilerServices;
using Platform;
using Raylib_cs;

namespace Window;

/// <summary>
/// Draws the UI after the world: world canvases (labels over creatures, through their camera), then screen
/// canvases in order, each tree depth-first so that children cover their parents and later siblings earlier
/// ones. Objects on the UI layer that carry something besides UI components (a model) are handed to the 3D
/// renderer at their place in that order.
/// </summary>
public sealed class UiPass : IWindowPass, IDisposable
{
    /// <summary>The font size world-space labels are broken into lines at, before scaling to the screen.</summary>
    private const float WorldLayoutPixels = 48f;

    private readonly List<Canvas> _order = new();
    // Layouts of destroyed texts, given to new ones (a kill line, a floating number) so drawing them makes none.
    private readonly Stack<TextLayout> _freeLayouts = new();
    private Engine? _layoutEngine;

    /// <summary>Spare layouts made with the first frame of an engine, for the texts that appear during play.</summary>
    private const int SpareLayouts = 128;
    private readonly Vector2[] _quad = new Vector2[4];
    private readonly Vector3[] _world = new Vector3[4];
    private UiFont? _font;
    private SpriteTextures? _textures;
    private WindowFrame _frame = null!;
    private float _toWindowX;
    private float _toWindowY;
    private uint _texture;

    public int Order => 200;

    private RenderWorld? _preparedWorld;
    private int _preparedSprites;

    private void TakeBackLayouts(Engine engine)
    {
        if (!ReferenceEquals(engine, _layoutEngine))
        {
            _layoutEngine = engine;
            _freeLayouts.Clear();
            for (var i = 0; i < SpareLayouts; i++) _freeLayouts.Push(new TextLayout());
        }

        var released = Text.ReleasedDrawStatesOf(engine);
        for (var i = 0; i < released.Count; i++)
            if (released[i] is TextLayout layout) _freeLayouts.Push(layout);
        released.Clear();
    }

    /// <summary>Makes the textures of the sprites the game said it will show, as soon as it says so.</summary>
    private void PrepareExpected(Engine engine)
    {
        if (engine.GetSystem<RenderWorld>() is not { } world) return;
        if (!ReferenceEquals(world, _preparedWorld))
        {
            _preparedWorld = world;
            _preparedSprites = 0;
        }

        var expected = world.ExpectedSprites;
        for (; _preparedSprites < expected.Count; _preparedSprites++) _textures!.Get(expected[_preparedSprites]);
    }

    public void Draw(WindowFrame frame)
    {
        _frame = frame;
        _font ??= UiFont.Load();
        _textures ??= new SpriteTextures();
        PrepareExpected(frame.Engine);
        TakeBackLayouts(frame.Engine);
        var display = frame.Engine.Display;
        _toWindowX = frame.AreaWidth / (float)Math.Max(1, display.Width);
        _toWindowY = frame.AreaHeight / (float)Math.Max(1, display.Height);

        // The engine laid the UI out at the end of the frame just stepped; drawing only reads it. Nothing of the UI
        // is drawn outside the game area: a label over a creature beyond the view's edge would otherwise show in
        // the letterbox bars of a wide window.
        Raylib.BeginScissorMode(frame.AreaX, frame.AreaY, frame.AreaWidth, frame.AreaHeight);
        CanvasOrder.Collect(_order);
        for (var i = 0; i < _order.Count; i++)
        {
            var canvas = _order[i];
            if (canvas.renderMode == CanvasRenderMode.WorldSpace && canvas.EventCamera is null) continue;
            DrawNode(canvas.Transform, canvas, 1f);
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
    }

    private void DrawNode(Platform.Transform node, Canvas canvas, float alpha)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled)
            alpha = (group.ignoreParentGroups ? 1f : alpha) * MathUtil.Clamp01(group.alpha);

        var graphic = go.GetComponent<Graphic>();
        if (graphic is not null && graphic.Enabled && alpha > 0.002f)
        {
            if (graphic is Platform.Image image) DrawImage(image, canvas, alpha);
            else if (graphic is Text text) DrawText(text, canvas, alpha);
        }

        if (!canvas.IsOverlay && go.Layer == Layers.UI && CarriesModel(go))
        {
            Rlgl.DrawRenderBatchActive();
            // Through the camera of the canvas it stands in: with several UI canvases, the deepest camera sees
            // another canvas's place.
            _frame.UiCamera = canvas.EventCamera;
            _frame.DrawUiObjectModels?.Invoke(go);
            _frame.UiCamera = null;
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++) DrawNode(children[i], canvas, alpha);
    }

    private static bool CarriesModel(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is not Platform.Transform && components[i] is not IUiComponent) return true;
        return false;
    }

    /// <summary>Projects the rect's corners to window pixels (y down). False when a corner is behind the camera.</summary>
    private bool Project(RectTransform rect, Canvas canvas, float scale)
    {
        rect.GetWorldCorners(_world);
        if (scale != 1f)
        {
            var centre = (_world[0] + _world[2]) * 0.5f;
            for (var i = 0; i < 4; i++) _world[i] = centre + (_world[i] - centre) * scale;
        }

        var display = _frame.Engine.Display;
        for (var i = 0; i < 4; i++)
        {
            var s = canvas.WorldToScreenPoint(_world[i]);
            if (!canvas.IsOverlay && s.Z <= 0f) return false;
            _quad[i] = new Vector2(_frame.AreaX + s.X * _toWindowX, _frame.AreaY + (display.Height - s.Y) * _toWindowY);
        }

        return true;
    }

    /// <summary>Window pixel of a point of the projected rect: s from left to right, t from bottom to top.</summary>
    private Vector2 At(float s, float t)
    {
        var bottom = Vector2.Lerp(_quad[0], _quad[3], s);
        var top = Vector2.Lerp(_quad[1], _quad[2], s);
        return Vector2.Lerp(bottom, top, t);
    }

    private void DrawImage(Platform.Image image, Canvas canvas, float alpha)
    {
        var color = image.color;
        var scale = 1f;
        var button = image.GetComponent<Button>();
        if (button is not null && ReferenceEquals(button.TargetGraphic, image))
        {
            color *= button.CurrentTint;
            scale = button.CurrentScale;
        }

        color.a *= alpha;
        if (color.a <= 0.002f) return;
        var rect = image.RectTransform;
        if (!Project(rect, canvas, scale)) return;

        var sprite = image.sprite;
        uint textureId;
        if (sprite is null) textureId = Rlgl.GetTextureIdDefault();
        else
        {
            var texture = _textures!.Get(sprite);
            if (texture.Id == 0) return;
            textureId = texture.Id;
        }

        var c = ToRaylib(color);
        _texture = textureId;
        var fill = image.FillAmount;
        float s0 = 0f, s1 = 1f, t0 = 0f, t1 = 1f;
        if (image.type == ImageType.Filled)
        {
            if (fill <= 0f) return;

            switch (image.fillMethod)
            {
                case FillMethod.Horizontal:
                    if (image.fillOrigin == 1) s0 = 1f - fill;
                    else s1 = fill;
                    break;
                case FillMethod.Vertical:
                    if (image.fillOrigin == 1) t0 = 1f - fill;
                    else t1 = fill;
                    break;
                default:
                    DrawRadial(image, fill, c);
                    return;
            }
        }

        if (sprite is { IsSliced: true } && image.type != ImageType.Simple)
            DrawSliced(sprite, rect, c, s0, s1, t0, t1);
        else
            DrawPart(0f, 1f, 0f, 1f, 0f, 1f, 0f, 1f, s0, s1, t0, t1, c);
    }

    private void DrawSliced(Sprite sprite, RectTransform rect, Raylib_cs.Color c, float cs0, float cs1, float ct0, float ct1)
    {
        var size = rect.Size;
        var widthPx = Vector2.Distance(_quad[0], _quad[3]);
        var heightPx = Vector2.Distance(_quad[0], _quad[1]);
        var unitsToPx = size.Y > 0f ? heightPx / size.Y : size.X > 0f ? widthPx / size.X : 1f;
        var borderPx = sprite.CornerRadius * unitsToPx * SpriteRasterizer.SliceBorder / SpriteRasterizer.SliceRadius;
        borderPx = MathF.Min(borderPx, MathF.Min(widthPx, heightPx) * 0.5f);
        var bs = widthPx > 0f ? borderPx / widthPx : 0f;
        var bt = heightPx > 0f ? borderPx / heightPx : 0f;
        var bu = SpriteRasterizer.SliceBorder / (float)SpriteRasterizer.SliceSize;
        Span<float> sEdges = stackalloc float[] { 0f, bs, 1f - bs, 1f };
        Span<float> tEdges = stackalloc float[] { 0f, bt, 1f - bt, 1f };
        Span<float> uEdges = stackalloc float[] { 0f, bu, 1f - bu, 1f };
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                DrawPart(sEdges[column], sEdges[column + 1], tEdges[row], tEdges[row + 1],
                    uEdges[column], uEdges[column + 1], uEdges[row], uEdges[row + 1], cs0, cs1, ct0, ct1, c);
            }
        }
    }

    /// <summary>
    /// Draws the cell [sa,sb]×[ta,tb] of the rect with texture coordinates [ua,ub]×[va,vb] (v measured from the
    /// bottom), cut to the clip [cs0,cs1]×[ct0,ct1].
    /// </summary>
    private void DrawPart(float sa, float sb, float ta, float tb, float ua, float ub, float va, float vb,
        float cs0, float cs1, float ct0, float ct1, Raylib_cs.Color c)
    {
        var s0 = MathF.Max(sa, cs0);
        var s1 = MathF.Min(sb, cs1);
        var t0 = MathF.Max(ta, ct0);
        var t1 = MathF.Min(tb, ct1);
        if (s1 <= s0 || t1 <= t0) return;
        float U(float s) => sb > sa ? ua + (ub - ua) * (s - sa) / (sb - sa) : ua;
        float V(float t) => tb > ta ? va + (vb - va) * (t - ta) / (tb - ta) : va;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(_texture);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(s0, t1, U(s0), V(t1));
        Vertex(s0, t0, U(s0), V(t0));
        Vertex(s1, t0, U(s1), V(t0));
        Vertex(s1, t1, U(s1), V(t1));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(float s, float t, float u, float v)
    {
        var p = At(s, t);
        Rlgl.TexCoord2f(u, 1f - v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A sweep around the centre: origin 0 bottom, 1 right, 2 top, 3 left; clockwise as seen on screen.</summary>
    private void DrawRadial(Platform.Image image, float fill, Raylib_cs.Color c)
    {
        const int fullSegments = 72;
        var startAngle = (image.fillOrigin & 3) switch
        {
            1 => 0f,
            2 => MathF.PI * 0.5f,
            3 => MathF.PI,
            _ => MathF.PI * 1.5f,
        };
        var direction = image.fillClockwise ? -1f : 1f;
        var segments = Math.Max(1, (int)MathF.Ceiling(fullSegments * fill));
        var sweep = MathF.PI * 2f * fill;
        var centre = At(0.5f, 0.5f);
        var previous = SquarePoint(startAngle);
        Rlgl.CheckRenderBatchLimit(segments * 3);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(_texture);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (var i = 1; i <= segments; i++)
        {
            var angle = startAngle + direction * sweep * i / segments;
            var next = SquarePoint(angle);
            var a = At(previous.X, previous.Y);
            var b = At(next.X, next.Y);
            // raylib wants counter-clockwise triangles on screen (y down): a negative cross product.
            var cross = (a.X - centre.X) * (b.Y - centre.Y) - (a.Y - centre.Y) * (b.X - centre.X);
            RadialVertex(0.5f, 0.5f, centre);
            if (cross < 0f)
            {
                RadialVertex(previous.X, previous.Y, a);
                RadialVertex(next.X, next.Y, b);
            }
            else
            {
                RadialVertex(next.X, next.Y, b);
                RadialVertex(previous.X, previous.Y, a);
            }

            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void RadialVertex(float s, float t, Vector2 p)
    {
        Rlgl.TexCoord2f(s, 1f - t);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where a ray from the rect's centre at an angle (0 = right, counter-clockwise, y up) meets its edge, in s/t.</summary>
    private static Vector2 SquarePoint(float angle)
    {
        var x = MathF.Cos(angle);
        var y = MathF.Sin(angle);
        var k = 0.5f / MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return new Vector2(0.5f + x * k, 0.5f + y * k);
    }

    private void DrawText(Text text, Canvas canvas, float alpha)
    {
        if (text.Length == 0) return;
        var rect = text.RectTransform;
        if (!Project(rect, canvas, 1f)) return;
        var size = rect.Size;
        var minX = MathF.Min(MathF.Min(_quad[0].X, _quad[1].X), MathF.Min(_quad[2].X, _quad[3].X));
        var maxX = MathF.Max(MathF.Max(_quad[0].X, _quad[1].X), MathF.Max(_quad[2].X, _quad[3].X));
        var minY = MathF.Min(MathF.Min(_quad[0].Y, _quad[1].Y), MathF.Min(_quad[2].Y, _quad[3].Y));
        var maxY = MathF.Max(MathF.Max(_quad[0].Y, _quad[1].Y), MathF.Max(_quad[2].Y, _quad[3].Y));
        var heightPx = Vector2.Distance(_quad[0], _quad[1]);
        var widthPx = Vector2.Distance(_quad[0], _quad[3]);
        var unitsToPx = size.Y > 0f ? heightPx / size.Y : size.X > 0f ? widthPx / size.X : 0f;
        var fontPx = text.fontSize * unitsToPx;
        if (fontPx < 1f) return;

        var font = text.bold ? _font!.Bold : _font!.Regular;
        var spacingFraction = _font.SpacingFraction;
        if (text.DrawState is not TextLayout layout)
        {
            layout = _freeLayouts.TryPop(out var free) ? free : new TextLayout();
            layout.Forget();
            text.DrawState = layout;
        }

        // A label in the world changes its size on screen with every step of its creature or the camera, so it is
        // broken into lines once at a fixed size (its own units at WorldLayoutPixels to the font size) and scaled
        // to the screen as drawn; a layout per screen size would be rebuilt, and allocate, every frame.
        var scale = 1f;
        if (canvas.renderMode == CanvasRenderMode.WorldSpace && text.fontSize > 0f)
        {
            var unitsToLayout = WorldLayoutPixels / text.fontSize;
            layout.Update(text, font, spacingFraction, WorldLayoutPixels, size.X * unitsToLayout);
            scale = unitsToPx / unitsToLayout;
        }
        else
        {
            layout.Update(text, font, spacingFraction, fontPx, maxX - minX);
        }

        var fontSize = MathF.Round(fontPx * 2f) / 2f;
        var spacing = fontSize * spacingFraction;
        var top = minY + (maxY - minY - layout.Height * scale) * text.alignment.FromTop();
        var horizontal = text.alignment.Horizontal();
        var pieces = layout.Pieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var lineWidth = layout.LineWidths[piece.Line] * scale;
            var x = minX + (maxX - minX - lineWidth) * horizontal + piece.X * scale;
            var y = top + piece.Line * layout.LineHeight * scale;
            var color = piece.Color;
            color.a *= alpha;
            layout.Draw(font, piece, new Vector2(MathF.Round(x), MathF.Round(y)), fontSize, spacing, ToRaylib(color));
        }
    }

    private static Raylib_cs.Color ToRaylib(Platform.Color c)
    {
        static byte B(float v) => (byte)MathF.Round(MathUtil.Clamp01(v) * 255f);
        return new Raylib_cs.Color(B(c.r), B(c.g), B(c.b), B(c.a));
    }

    public void Dispose()
    {
        _font?.Dispose();
        _textures?.Dispose();
        _font = null;
        _textures = null;
    }
}
