namespace Content.Levels;

/// <summary>
/// The arena fog's fragment shader. Each pixel's depth is turned back into a world position through
/// "_Matrix_Inv_VP"; the eye is the image of the clip-space point (0, 0, 1, 0), which the projection sends the
/// camera's own position to. Fog grows with the distance past "_FogStart" and is full below "_FogHeight", thinning
/// to none over "_FogFalloff" above it.
/// </summary>
public static class HeightFogShader
{
    public const string Source = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        uniform mat4 _Matrix_Inv_VP;
        uniform vec4 _FogColor;
        uniform float _FogStart;
        uniform float _FogDensity;
        uniform float _FogHeight;
        uniform float _FogFalloff;
        out vec4 finalColor;

        void main()
        {
            vec4 source = texture(texture0, fragTexCoord);
            float depth = texture(depthTexture, fragTexCoord).r;
            vec4 world = _Matrix_Inv_VP * vec4(fragTexCoord * 2.0 - 1.0, depth * 2.0 - 1.0, 1.0);
            vec3 position = world.xyz / world.w;
            vec4 eye = _Matrix_Inv_VP * vec4(0.0, 0.0, 1.0, 0.0);
            float distance = max(length(position - eye.xyz / eye.w) - _FogStart, 0.0);
            float low = clamp((_FogHeight + _FogFalloff - position.y) / max(_FogFalloff, 0.001), 0.0, 1.0);
            float fog = (1.0 - exp(-_FogDensity * distance)) * low * _FogColor.a;
            finalColor = vec4(mix(source.rgb, _FogColor.rgb, fog), 1.0);
        }
        """;
}
