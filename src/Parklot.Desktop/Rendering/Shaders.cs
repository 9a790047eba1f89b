namespace Parklot.Desktop.Rendering;

/// <summary>GLSL 330 sources of the scene shader: one directional sun, ambient, specular, fog, texture tiling.</summary>
internal static class Shaders
{
    /// <summary>The scene's vertex shader; with shadows it also places each vertex in the sun's map, so no pixel pays for that matrix.</summary>
    public static string LitVertex(bool shadows) => WithShadows(LitVertexSource, shadows);

    private const string LitVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 tiling;
        uniform mat4 lightVP;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightPos;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            #ifdef SHADOWS
            fragLightPos = lightVP * world;
            #else
            fragLightPos = vec4(0.0);
            #endif
            fragTexCoord = vertexTexCoord * tiling.xy + tiling.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>The scene's fragment shader, with or without the shadow lookup (software GL pays for it even when switched off).</summary>
    /// <param name="compare">The map compares in the sampler (one filtered lookup instead of four).</param>
    public static string LitFragment(bool shadows, bool compare)
        => WithShadows(compare && shadows ? LitFragmentSource.Replace("#version 330", "#version 330\n#define SHADOW_COMPARE") : LitFragmentSource, shadows);

    private static string WithShadows(string source, bool shadows) => shadows ? source.Replace("#version 330", "#version 330\n#define SHADOWS") : source;

    private const string LitFragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDirection;  // unit length
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 emission;
        uniform vec4 farColor;     // rgb: the texture's mean, w: 1 = fade its detail with distance
        uniform vec2 surface;      // x: smoothness, y: 1 = unlit
        uniform vec4 fogParams;    // x: start, y: end, z: enabled
        uniform vec3 fogColor;
        #ifdef SHADOW_COMPARE
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform vec2 shadowParams;  // x: 1 = shadows on, y: one texel in map units
        out vec4 finalColor;

        float shadowAt(vec3 n, vec3 l)
        {
            #ifndef SHADOWS
            return 0.0;
            #else
            if (shadowParams.x < 0.5) return 0.0;
            // An orthographic sun: w is 1, no divide.
            vec3 p = fragLightPos.xyz * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float bias = max(0.0020 * (1.0 - dot(n, l)), 0.0006);
            #ifdef SHADOW_COMPARE
            float lit = 4.0 * texture(shadowMap, vec3(p.xy, p.z - bias));
            #else
            // Four taps half a texel apart: a soft edge for a quarter of the cost of a 3x3 kernel.
            float lit = 0.0;
            float h = 0.5 * shadowParams.y;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(-h, -h)).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2( h, -h)).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(-h,  h)).r) ? 0.0 : 1.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2( h,  h)).r) ? 0.0 : 1.0;
            #endif
            // Fade out toward the map's edge so the shadowed area has no hard border.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return (1.0 - lit / 4.0) * fade;
            #endif
        }

        void main()
        {
            vec3 toEye = viewPos - fragPosition;
            vec4 texel = texture(texture0, fragTexCoord);
            // Fine detail turns to its mean colour far away, where it would only sparkle.
            if (farColor.w > 0.5) texel.rgb = mix(texel.rgb, farColor.rgb, clamp((length(toEye) - 8.0) / 22.0, 0.0, 0.85));
            vec4 base = texel * colDiffuse * fragColor;
            vec3 color = base.rgb;
            if (surface.y < 0.5) {
                vec3 n = normalize(fragNormal);
                vec3 l = -sunDirection;
                float ndl = dot(n, l);
                // Faces turned from the sun are in their own shade: no shadow lookup for them.
                float diffuse = ndl > 0.0 ? ndl * (1.0 - shadowAt(n, l)) : 0.0;
                // Hemisphere ambient: sky from above, a darker bounce from the ground.
                float up = n.y * 0.5 + 0.5;
                vec3 ambient = ambientColor * mix(0.55, 1.0, up) + skyColor * 0.08 * up;
                color = base.rgb * (ambient + sunColor * diffuse);
                // Matte surfaces (asphalt, concrete) show no highlight worth its cost per pixel.
                if (surface.x >= 0.1) {
                    vec3 v = normalize(toEye);
                    if (ndl > 0.0) {
                        vec3 h = normalize(l + v);
                        float ndh = max(dot(n, h), 0.0);
                        // A tight sun glint plus a broad sheen, so flat panels of glossy paint catch the light too.
                        color += sunColor * ((pow(ndh, mix(8.0, 96.0, surface.x)) * 0.6 + pow(ndh, 12.0) * 0.12) * surface.x);
                    }
                    // Clear-coat: grazing faces mirror the sky.
                    float rim = 1.0 - max(dot(n, v), 0.0);
                    color += skyColor * (rim * rim * rim * surface.x * 0.35);
                }
            }
            color += emission;
            if (fogParams.z > 0.5) {
                float f = clamp((length(toEye) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;
}
