using System.Numerics;
using Raylib_cs;

namespace Window;

/// <summary>
/// The one shader every mesh is drawn with: a sun with soft wrapped diffuse light, sky-to-ground ambient,
/// vertex colours times the material colour, emission added on top, an optional coloured sheen (a highlight
/// towards the sun and a rim at grazing angles, scaled by the material's specular colour), and alpha from the
/// material. Each vertex is
/// first moved by the matrix of its part (the part index rides in the first texture coordinate), so a merged
/// model poses its legs, head and tail in the same draw call.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 partMatrices[8];
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            mat4 part = partMatrices[clamp(int(vertexTexCoord.x + 0.5), 0, 7)];
            vec4 local = part * vec4(vertexPosition, 1.0);
            vec3 localNormal = mat3(part) * vertexNormal;
            fragPosition = vec3(matModel * local);
            fragNormal = normalize(vec3(matNormal * vec4(localNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * local;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec4 emissionColor;
        uniform vec4 specularColor;
        uniform vec3 viewPosition;
        uniform vec4 zoneCircle;
        uniform vec4 zoneColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec4 base = fragColor * colDiffuse;
            // Wrapped diffuse keeps the shadowed side soft instead of black.
            float wrap = clamp(dot(n, -sunDirection) * 0.6 + 0.4, 0.0, 1.0);
            vec3 ambient = ambientColor * mix(0.6, 1.0, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient * 0.75 + sunColor * wrap * 0.55) + emissionColor.rgb;
            // Sheen: Blinn highlight towards the sun plus a rim, so faceted models show the colour from any side.
            vec3 toEye = normalize(viewPosition - fragPosition);
            vec3 halfway = normalize(toEye - sunDirection);
            float highlight = pow(max(dot(n, halfway), 0.0), 24.0);
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 2.0);
            lit += specularColor.rgb * (highlight * sunColor + vec3(rim * 0.6));
            lit = min(lit, vec3(1.0));
            // Outside the zone's circle (centre x, z; radius; edge width) the surface is darkened and tinted.
            float outside = smoothstep(zoneCircle.z, zoneCircle.z + zoneCircle.w, length(fragPosition.xz - zoneCircle.xy));
            lit = mix(lit, lit * (1.0 - zoneColor.a) + zoneColor.rgb, outside);
            finalColor = vec4(lit, base.a);
        }
        """;

    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _emission;
    private readonly int _specular;
    private readonly int _viewPosition;
    private readonly int _zoneCircle;
    private readonly int _zoneColor;
    private readonly int[] _partLocations = new int[Platform.MeshRenderer.MaxParts];
    private bool _partsAreIdentity;
    private bool _surfaceSent;
    private Vector4 _lastSpecular;
    private Vector4 _lastEmission;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _emission = Raylib.GetShaderLocation(Shader, "emissionColor");
        _specular = Raylib.GetShaderLocation(Shader, "specularColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _zoneCircle = Raylib.GetShaderLocation(Shader, "zoneCircle");
        _zoneColor = Raylib.GetShaderLocation(Shader, "zoneColor");
        SetZone(null);
        for (var i = 0; i < _partLocations.Length; i++) _partLocations[i] = Raylib.GetShaderLocation(Shader, $"partMatrices[{i}]");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        SetParts(null);
    }

    public Shader Shader { get; }

    /// <summary>The library material that carries the shader; its diffuse colour is set per draw.</summary>
    public Material Material;

    /// <summary>Sets the sun and ambient light and the viewer's position (all in GL space) for the camera's draws.</summary>
    public void SetLight(Vector3 glDirection, Platform.Color sun, Platform.Color ambient, Vector3 glEye)
    {
        Raylib.SetShaderValue(Shader, _viewPosition, glEye, ShaderUniformDataType.Vec3);
        var dir = Vector3.Normalize(glDirection);
        Raylib.SetShaderValue(Shader, _sunDirection, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, new Vector3(sun.r, sun.g, sun.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, new Vector3(ambient.r, ambient.g, ambient.b), ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Sets the ground zone for the camera's draws: everything outside its circle is darkened and tinted. Without
    /// one (or for models in the UI) nothing is.
    /// </summary>
    public void SetZone(Platform.ZoneTint? zone)
    {
        if (zone is null)
        {
            Raylib.SetShaderValue(Shader, _zoneCircle, new Vector4(0f, 0f, 1e9f, 1f), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(Shader, _zoneColor, Vector4.Zero, ShaderUniformDataType.Vec4);
            return;
        }

        var centre = Space.ToGl(zone.Transform.Position);
        var c = zone.color;
        // Shader form: mix(lit, lit * (1 - a) + rgb, outside), with the tint's own share folded into rgb.
        var keep = Math.Clamp(zone.darken, 0f, 1f);
        var tint = new Vector4(c.r * c.a, c.g * c.a, c.b * c.a, keep + (1f - keep) * c.a);
        Raylib.SetShaderValue(Shader, _zoneCircle, new Vector4(centre.X, centre.Z, Math.Max(0f, zone.WorldRadius), Math.Max(1e-3f, zone.edge)), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _zoneColor, tint, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Sets the material colours for the next draw. The emission and specular uniforms keep their values between
    /// draws, so they are sent only when they change (most renderers in a row share a look).
    /// </summary>
    public unsafe void SetSurface(Platform.Color color, Platform.Color emission, Platform.Color specular)
    {
        var specularValue = new Vector4(specular.r, specular.g, specular.b, specular.a);
        if (!_surfaceSent || specularValue != _lastSpecular) Raylib.SetShaderValue(Shader, _specular, specularValue, ShaderUniformDataType.Vec4);
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Space.ToBytes(color);
        var glow = new Vector4(emission.r, emission.g, emission.b, emission.a);
        if (!_surfaceSent || glow != _lastEmission) Raylib.SetShaderValue(Shader, _emission, glow, ShaderUniformDataType.Vec4);
        _lastSpecular = specularValue;
        _lastEmission = glow;
        _surfaceSent = true;
    }

    /// <summary>
    /// Sets the part matrices for the next draw (engine-space, row vectors; null or missing entries are the
    /// identity). Renderers without parts cost nothing after the first.
    /// </summary>
    public void SetParts(Matrix4x4[]? parts)
    {
        if (parts is null && _partsAreIdentity) return;
        var identity = Matrix4x4.Transpose(Matrix4x4.Identity);
        for (var i = 0; i < _partLocations.Length; i++)
        {
            if (_partLocations[i] < 0) continue;
            var m = parts is not null && i < parts.Length ? Space.ModelToGl(parts[i]) : identity;
            Raylib.SetShaderValueMatrix(Shader, _partLocations[i], m);
        }

        _partsAreIdentity = parts is null;
    }

    public void Dispose()
    {
        // The material's maps belong to the library; the shader is ours.
        Raylib.UnloadShader(Shader);
    }
}
