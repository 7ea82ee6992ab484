using System.Numerics;
using Raylib_cs;

namespace Window;

/// <summary>A compiled full-screen pass: the library's default vertex stage with the pass's fragment source.</summary>
internal sealed class PassShader : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public PassShader(string fragmentSource)
    {
        Shader = Raylib.LoadShaderFromMemory(null, fragmentSource);
        Valid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        DepthLocation = Raylib.GetShaderLocation(Shader, "depthTexture");
    }

    public Shader Shader { get; }

    /// <summary>False when the source did not compile (the library then hands back its default shader).</summary>
    public bool Valid { get; }

    public int DepthLocation { get; }

    /// <summary>Hands the material's named values to the shader's uniforms of the same names.</summary>
    public void Apply(Platform.Material material)
    {
        foreach (var pair in material.FloatTable) Raylib.SetShaderValue(Shader, Location(pair.Key), pair.Value, ShaderUniformDataType.Float);
        foreach (var pair in material.VectorTable) Raylib.SetShaderValue(Shader, Location(pair.Key), pair.Value, ShaderUniformDataType.Vec4);
        foreach (var pair in material.ColorTable)
        {
            var c = pair.Value;
            Raylib.SetShaderValue(Shader, Location(pair.Key), new Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);
        }

        foreach (var pair in material.MatrixTable)
        {
            // Row-vector matrices become the column layout GLSL expects.
            var location = Location(pair.Key);
            if (location >= 0) Raylib.SetShaderValueMatrix(Shader, location, Matrix4x4.Transpose(pair.Value));
        }

        var main = material.Color;
        Raylib.SetShaderValue(Shader, Location("_Color"), new Vector4(main.r, main.g, main.b, main.a), ShaderUniformDataType.Vec4);
    }

    private int Location(string name)
    {
        if (_locations.TryGetValue(name, out var location)) return location;
        location = Raylib.GetShaderLocation(Shader, name);
        _locations[name] = location;
        return location;
    }

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(Shader);
    }
}
