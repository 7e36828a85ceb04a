namespace Lanedash.Desktop;

/// <summary>
/// The world's shaders: vertex colour times material colour (times a texture in the textured
/// variant), lit by the sun and the ambient light, faded into the camera's fog with distance.
/// The art is flat-shaded: every face has its own normal, the same at its three corners, so
/// lighting each corner is lighting the whole face. The corners also find their distance from
/// the eye, which the pixels in between take as it interpolates: one value in place of the
/// corner's offset and a square root per pixel. It is off only inside a face that passes close
/// by the eye, nearer than where the fog starts (60 m and more), where both come out unfogged;
/// side by side with a true distance per pixel the drives differ by at most 5 of 255 in a pixel.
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
        uniform float unlit;
        out float eyeDistance;
        vec3 Light()
        {
            eyeDistance = length((matModel * vec4(vertexPosition, 1.0)).xyz - eye);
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

    private const string Fog = """
        in float eyeDistance;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        float Fog()
        {
            return clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 colour;
        out vec4 finalColor;
        """ + "\n" + Fog + """

        void main()
        {
            finalColor = vec4(mix(colour.rgb, fogColor, Fog()), colour.a);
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
        uniform sampler2D texture0;
        uniform vec3 emission;
        out vec4 finalColor;
        """ + "\n" + Fog + """

        void main()
        {
            vec4 base = texture(texture0, uv) * tint;
            finalColor = vec4(mix(base.rgb * light + emission, fogColor, Fog()), base.a);
        }
        """;

    /// <summary>The sky's gradient: the corners' colours, nothing else per pixel.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 colour;
        void main()
        {
            colour = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec4 colour;
        out vec4 finalColor;
        void main()
        {
            finalColor = colour;
        }
        """;
}
