namespace Content.Levels;

/// <summary>
/// The arena fog's fragment shader. Each pixel's depth is turned back into a world position through
/// "_Matrix_Inv_VP"; the eye is the image of the clip-space point (0, 0, 1, 0), the point the projection sends the
/// camera's own position to (up to scale). Fog grows with the distance past "_FogStart" and is full below "_FogHeight", thinning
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
            // The matrix times (0, 0, 1, 0) is its third column.
            vec4 eye = _Matrix_Inv_VP[2];
            float distance = length(position - eye.xyz / eye.w) - _FogStart;
            float low = clamp((_FogHeight + _FogFalloff - position.y) / max(_FogFalloff, 0.001), 0.0, 1.0);
            if (distance <= 0.0 || low <= 0.0)
            {
                finalColor = vec4(source.rgb, 1.0);
                return;
            }

            float fog = (1.0 - exp(-_FogDensity * distance)) * low * _FogColor.a;
            finalColor = vec4(mix(source.rgb, _FogColor.rgb, fog), 1.0);
        }
        """;
}
