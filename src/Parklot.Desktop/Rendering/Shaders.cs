namespace Parklot.Desktop.Rendering;

/// <summary>GLSL 330 sources of the scene shader: one directional sun, ambient, specular, fog, texture tiling.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 tiling;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * tiling.xy + tiling.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 emission;
        uniform vec2 surface;      // x: smoothness, y: 1 = unlit
        uniform vec4 fogParams;    // x: start, y: end, z: enabled
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * fragColor;
            vec3 color;
            if (surface.y > 0.5) {
                color = base.rgb;
            } else {
                vec3 n = normalize(fragNormal);
                vec3 l = normalize(-sunDirection);
                float diffuse = max(dot(n, l), 0.0);
                // Hemisphere ambient: sky from above, a darker bounce from the ground.
                float up = n.y * 0.5 + 0.5;
                vec3 ambient = ambientColor * mix(0.55, 1.0, up) + skyColor * 0.08 * up;
                vec3 v = normalize(viewPos - fragPosition);
                vec3 h = normalize(l + v);
                float shininess = mix(8.0, 96.0, surface.x);
                float spec = pow(max(dot(n, h), 0.0), shininess) * surface.x * step(0.0, dot(n, l));
                color = base.rgb * (ambient + sunColor * diffuse) + sunColor * spec * 0.6;
            }
            color += emission;
            if (fogParams.z > 0.5) {
                float d = length(viewPos - fragPosition);
                float f = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;
}
