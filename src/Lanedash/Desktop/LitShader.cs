namespace Lanedash.Desktop;

/// <summary>
/// The world's one shader: vertex colour times material colour times texture, lit by the sun
/// and the ambient light, faded into the camera's fog with distance.
/// </summary>
public static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 worldPos;
        out vec2 uv;
        out vec3 normal;
        out vec4 tint;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            uv = vertexTexCoord;
            normal = mat3(matNormal) * vertexNormal;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 worldPos;
        in vec2 uv;
        in vec3 normal;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 eye;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform float unlit;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, uv * uvScale + uvOffset) * colDiffuse * tint;
            vec3 n = normalize(normal);
            float sun = max(dot(n, -sunDirection), 0.0);
            // A little light from below the horizon keeps shaded sides from going flat.
            float sky = 0.5 + 0.5 * n.y;
            vec3 light = mix(vec3(1.0), ambient * (0.75 + 0.35 * sky) + sunColor * sun, 1.0 - unlit);
            vec3 colour = base.rgb * light + emission;
            float fog = clamp((distance(worldPos, eye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColor, fog), base.a);
        }
        """;
}
