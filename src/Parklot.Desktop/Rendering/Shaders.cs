namespace Parklot.Desktop.Rendering;

/// <summary>What a scene program computes; each combination is compiled as its own program.</summary>
[Flags]
internal enum ShaderFeatures
{
    None = 0,
    /// <summary>Sun, sky and shadow light the surface; without it the colour is drawn as it is (baked scenery, lamps).</summary>
    Lit = 1,
    /// <summary>A sun glint, a broad sheen and a clear-coat rim (paint, glass, chrome).</summary>
    Glossy = 2,
    /// <summary>The material has a texture; untextured surfaces skip the lookup.</summary>
    Textured = 4,
    /// <summary>The mesh carries vertex colours.</summary>
    VertexColor = 8,
    /// <summary>The sun's shadow map is read (with <see cref="Lit"/>).</summary>
    Shadows = 16,
    /// <summary>The shadow map compares in the sampler (one filtered lookup instead of four).</summary>
    ShadowCompare = 32,
    /// <summary>The surface faces straight up everywhere (floors, markings): the normal is a constant, not a value passed per pixel.</summary>
    Flat = 64,
    /// <summary>
    /// The mesh's triangles are small: the fades with distance (texture detail, haze) are worked out at the
    /// corners and blended, not once a pixel. Not with <see cref="Glossy"/>, which needs the eye's direction per pixel.
    /// </summary>
    FadePerVertex = 128,
}

/// <summary>
/// GLSL 330 sources of the scene programs: one directional sun, hemisphere ambient, specular, fog,
/// texture tiling. A software renderer pays per pixel for every line and per triangle for every value
/// passed from the vertex to the pixel stage, even behind a switched-off branch, so each surface gets
/// a program with only what it uses.
/// </summary>
internal static class Shaders
{
    public static string LitVertex(ShaderFeatures f) => Defines(f) + VertexSource;

    public static string LitFragment(ShaderFeatures f) => Defines(f) + FragmentSource;

    private static string Defines(ShaderFeatures f)
    {
        var s = "#version 330\n";
        if ((f & ShaderFeatures.Lit) != 0) s += "#define LIT\n";
        if ((f & ShaderFeatures.Lit) != 0 && (f & ShaderFeatures.Glossy) != 0) s += "#define GLOSSY\n";
        if ((f & ShaderFeatures.Lit) != 0 && (f & ShaderFeatures.Flat) != 0) s += "#define FLAT\n";
        if ((f & ShaderFeatures.FadePerVertex) != 0 && ((f & ShaderFeatures.Lit) == 0 || (f & ShaderFeatures.Glossy) == 0)) s += "#define FADE_PER_VERTEX\n";
        if ((f & ShaderFeatures.Textured) != 0) s += "#define TEXTURED\n";
        if ((f & ShaderFeatures.VertexColor) != 0) s += "#define VERTEX_COLOR\n";
        if ((f & ShaderFeatures.Lit) != 0 && (f & ShaderFeatures.Shadows) != 0) s += "#define SHADOWS\n";
        if ((f & ShaderFeatures.Lit) != 0 && (f & ShaderFeatures.Shadows) != 0 && (f & ShaderFeatures.ShadowCompare) != 0) s += "#define SHADOW_COMPARE\n";
        return s;
    }

    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 tiling;
        uniform mat4 lightVP;
        #ifdef FADE_PER_VERTEX
        uniform vec3 viewPos;
        uniform vec4 fogParams;    // x: start, y: end, z: enabled, w: 1 / (end - start)
        out vec2 fragFade;         // x: texture detail to its mean colour, y: haze
        #else
        out vec3 fragPosition;
        #endif
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #if defined(LIT) && !defined(FLAT)
        out vec3 fragNormal;
        #endif
        #ifdef SHADOWS
        out vec3 fragLightPos;
        #endif
        #ifdef VERTEX_COLOR
        out vec4 fragColor;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            #ifdef FADE_PER_VERTEX
            float dist = length(viewPos - world.xyz);
            fragFade = vec2(clamp((dist - 8.0) / 22.0, 0.0, 0.85), fogParams.z > 0.5 ? clamp((dist - fogParams.x) * fogParams.w, 0.0, 1.0) : 0.0);
            #else
            fragPosition = world.xyz;
            #endif
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * tiling.xy + tiling.zw;
            #endif
            #if defined(LIT) && !defined(FLAT)
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            #endif
            #ifdef SHADOWS
            // An orthographic sun: w is 1, and the map's coordinates interpolate linearly.
            fragLightPos = (lightVP * world).xyz * 0.5 + 0.5;
            #endif
            #ifdef VERTEX_COLOR
            fragColor = vertexColor;
            #endif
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

    private const string FragmentSource = """
        #ifdef FADE_PER_VERTEX
        in vec2 fragFade;
        #else
        in vec3 fragPosition;
        #endif
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 farColor;     // rgb: the texture's mean, w: 1 = fade its detail with distance
        #endif
        #ifdef LIT
        #ifndef FLAT
        in vec3 fragNormal;
        #endif
        uniform vec3 sunDirection;  // unit length
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        #endif
        #ifdef GLOSSY
        uniform vec2 surface;      // x: smoothness
        #endif
        #ifdef SHADOWS
        in vec3 fragLightPos;
        #ifdef SHADOW_COMPARE
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform vec2 shadowParams;  // x: 1 = shadows on, y: one texel in map units
        #endif
        #ifdef VERTEX_COLOR
        in vec4 fragColor;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform vec4 fogParams;    // x: start, y: end, z: enabled, w: 1 / (end - start)
        uniform vec3 fogColor;
        out vec4 finalColor;

        #ifdef SHADOWS
        float shadowAt(float ndl)
        {
            if (shadowParams.x < 0.5) return 0.0;
            vec3 p = fragLightPos;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
            float bias = max(0.0020 * (1.0 - ndl), 0.0006);
            #ifdef SHADOW_COMPARE
            float lit = texture(shadowMap, vec3(p.xy, p.z - bias));
            #else
            // Four taps half a texel apart: a soft edge for a quarter of the cost of a 3x3 kernel.
            float h = 0.5 * shadowParams.y;
            float lit = 0.0;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(-h, -h)).r) ? 0.0 : 0.25;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2( h, -h)).r) ? 0.0 : 0.25;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2(-h,  h)).r) ? 0.0 : 0.25;
            lit += (p.z - bias > texture(shadowMap, p.xy + vec2( h,  h)).r) ? 0.0 : 0.25;
            #endif
            // Fade out toward the map's edge so the shadowed area has no hard border.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return (1.0 - lit) * fade;
        }
        #endif

        void main()
        {
            #ifndef FADE_PER_VERTEX
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            #endif
            vec4 base = colDiffuse;
            #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
            // Fine detail turns to its mean colour far away, where it would only sparkle.
            #ifdef FADE_PER_VERTEX
            if (farColor.w > 0.5) texel.rgb = mix(texel.rgb, farColor.rgb, fragFade.x);
            #else
            if (farColor.w > 0.5) texel.rgb = mix(texel.rgb, farColor.rgb, clamp((dist - 8.0) / 22.0, 0.0, 0.85));
            #endif
            base *= texel;
            #endif
            #ifdef VERTEX_COLOR
            base *= fragColor;
            #endif
            vec3 color = base.rgb;
            #ifdef LIT
            #ifdef FLAT
            // Straight up: the sun's angle, the ambient and the shadow bias are the same across the whole draw.
            const vec3 n = vec3(0.0, 1.0, 0.0);
            #else
            vec3 n = normalize(fragNormal);
            #endif
            vec3 l = -sunDirection;
            float ndl = dot(n, l);
            float diffuse = max(ndl, 0.0);
            #ifdef SHADOWS
            // Faces turned from the sun are in their own shade: no shadow lookup for them.
            if (ndl > 0.0) diffuse *= 1.0 - shadowAt(ndl);
            #endif
            // Hemisphere ambient: sky from above, a darker bounce from the ground.
            float up = n.y * 0.5 + 0.5;
            vec3 ambient = ambientColor * (0.55 + 0.45 * up) + skyColor * (0.08 * up);
            color = base.rgb * (ambient + sunColor * diffuse);
            #ifdef GLOSSY
            vec3 v = toEye / max(dist, 1e-4);
            if (ndl > 0.0) {
                float ndh = max(dot(n, normalize(l + v)), 0.0);
                // A tight sun glint plus a broad sheen (ndh^12 by squaring), so flat panels of glossy paint catch the light too.
                float h2 = ndh * ndh, h4 = h2 * h2, h12 = h4 * h4 * h4;
                color += sunColor * ((pow(ndh, mix(8.0, 96.0, surface.x)) * 0.6 + h12 * 0.12) * surface.x);
            }
            // Clear-coat: grazing faces mirror the sky.
            float rim = 1.0 - max(dot(n, v), 0.0);
            color += skyColor * (rim * rim * rim * surface.x * 0.35);
            #endif
            #endif
            color += emission;
            #ifdef FADE_PER_VERTEX
            color = mix(color, fogColor, fragFade.y);
            #else
            if (fogParams.z > 0.5) color = mix(color, fogColor, clamp((dist - fogParams.x) * fogParams.w, 0.0, 1.0));
            #endif
            finalColor = vec4(color, base.a);
        }
        """;
}
