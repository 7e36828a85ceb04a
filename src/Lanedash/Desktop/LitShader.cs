namespace Lanedash.Desktop;

/// <summary>
/// The world's shaders: vertex colour times material colour (times a texture in the textured
/// variant), lit by the sun and the ambient light, faded into the camera's fog with distance.
/// The art is flat-shaded: every face has its own normal, the same at its three corners, so
/// lighting each corner is lighting the whole face, and a software renderer then shades a
/// pixel with one blend in place of the light sums. The fog's distance is interpolated
/// between the corners and only clamped per pixel, so a face that reaches into the fog
/// still starts to fade exactly where the fog begins.
/// </summary>
public static class LitShader
{
    private const string Lighting = """
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 eye;
        uniform vec2 fogRange;
        uniform float unlit;
        out float fog;
        vec3 Light()
        {
            vec3 worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fog = (distance(worldPos, eye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            float sun = max(dot(n, -sunDirection), 0.0);
            // A little light from below the horizon keeps shaded sides from going flat.
            float sky = 0.5 + 0.5 * n.y;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            return mix(vec3(1.0), ambient * (0.75 + 0.35 * sky) + sunColor * sun, 1.0 - unlit);
        }
        """;

    /// <summary>Untextured surfaces, nearly all of the world: the colour is finished at the corners.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        out vec4 colour;
        """ + "\n" + Lighting + """

        void main()
        {
            vec4 base = colDiffuse * vertexColor;
            colour = vec4(base.rgb * Light() + emission, base.a);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 colour;
        in float fog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(colour.rgb, fogColor, clamp(fog, 0.0, 1.0)), colour.a);
        }
        """;

    /// <summary>Textured surfaces: the light is found at the corners, the texture read per pixel.</summary>
    public const string TexturedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform vec4 colDiffuse;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec2 uv;
        out vec4 tint;
        out vec3 light;
        """ + "\n" + Lighting + """

        void main()
        {
            uv = vertexTexCoord * uvScale + uvOffset;
            tint = colDiffuse * vertexColor;
            light = Light();
        }
        """;

    public const string TexturedFragment = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        in vec3 light;
        in float fog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, uv) * tint;
            finalColor = vec4(mix(base.rgb * light + emission, fogColor, clamp(fog, 0.0, 1.0)), base.a);
        }
        """;
}
