using Raylib_cs;

namespace Window;

/// <summary>The OpenGL version the window asks the driver for: what raylib was built for, and at least what the shaders need.</summary>
internal static class GlRequirement
{
    /// <summary>The shaders are written for GLSL 3.30, which comes with OpenGL 3.3.</summary>
    private const int ShaderMajor = 3;
    private const int ShaderMinor = 3;

    public static (int Major, int Minor) Version()
    {
        // rlGetVersion answers a build constant of the library; it needs no window.
        var (major, minor) = Rlgl.GetVersion() switch
        {
            GlVersion.OpenGl43 => (4, 3),
            _ => (ShaderMajor, ShaderMinor),
        };
        return major > ShaderMajor || (major == ShaderMajor && minor >= ShaderMinor) ? (major, minor) : (ShaderMajor, ShaderMinor);
    }

    /// <summary>The leading "major.minor" of a GL version string such as "4.5 (Core Profile) Mesa 24.2.8".</summary>
    public static (int Major, int Minor)? Parse(string? version)
    {
        if (string.IsNullOrWhiteSpace(version)) return null;
        var text = version.Trim();
        var dot = text.IndexOf('.');
        if (dot <= 0 || !int.TryParse(text.AsSpan(0, dot), out var major)) return null;
        var end = dot + 1;
        while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
        if (end == dot + 1 || !int.TryParse(text.AsSpan(dot + 1, end - dot - 1), out var minor)) return null;
        return (major, minor);
    }
}
