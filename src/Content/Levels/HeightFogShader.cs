namespace Content.Levels;

/// <summary>
/// The arena fog, laid over the camera's image. Each pixel's view ray comes from "_Matrix_Inv_VP": the far-plane
/// point under the pixel, and the eye, which is the image of the clip-space point (0, 0, 1, 0) (the point the
/// projection sends the camera's own position to, up to scale), that is the matrix's third column. The ray is
/// followed down to the fog's floor at "_FogHeight" (the arena's ground) or out to the far plane; the fog grows
/// with the distance past "_FogStart" and thins to none over "_FogFalloff" above the floor. The match looks down on
/// low creatures, so the ground under a pixel stands for what the pixel shows, and no depth image is needed.
/// </summary>
public static class HeightFogShader
{
    public const string Source = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform mat4 _Matrix_Inv_VP;
        uniform vec4 _FogColor;
        uniform float _FogStart;
        uniform float _FogDensity;
        uniform float _FogHeight;
        uniform float _FogFalloff;
        out vec4 finalColor;

        void main()
        {
            vec4 far = _Matrix_Inv_VP * vec4(fragTexCoord * 2.0 - 1.0, 1.0, 1.0);
            vec4 e = _Matrix_Inv_VP[2];
            vec3 eye = e.xyz / e.w;
            vec3 ray = far.xyz / far.w - eye;
            float reach = ray.y < -1e-5 ? clamp((_FogHeight - eye.y) / ray.y, 0.0, 1.0) : 1.0;
            vec3 position = eye + ray * reach;
            float distance = length(ray) * reach - _FogStart;
            float low = clamp((_FogHeight + _FogFalloff - position.y) / max(_FogFalloff, 0.001), 0.0, 1.0);
            if (distance <= 0.0 || low <= 0.0 || _FogDensity <= 0.0) discard;
            float fog = (1.0 - exp(-_FogDensity * distance)) * low * _FogColor.a;
            finalColor = vec4(_FogColor.rgb, fog);
        }
        """;
}
