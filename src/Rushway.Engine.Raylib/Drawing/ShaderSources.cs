namespace Rushway.Engine.Raylib.Drawing;

/// <summary>
/// GLSL 330 sources. Software GL pays for every pixel, so the pixel stages do as little as they can: lighting is
/// per vertex (flat faces light the same either way), fog is by view depth (exact when interpolated), and only
/// the textured variant samples a texture.
/// </summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 4;

    /// <summary>
    /// The lit shader's vertex stage. <paramref name="textured"/> adds pattern texture coordinates,
    /// <paramref name="points"/> the point lights (software GL runs vertex shaders on one thread, so the
    /// common case stays short).
    /// </summary>
    public static string LitVertex(bool textured, bool points) => Header(textured, points) + LitVertexBody;

    public static string LitFragment(bool textured) => Header(textured, false) + LitFragmentBody;

    private static string Header(bool textured, bool points) =>
        "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (points ? "#define POINTS\n" : "");

    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 viewForward;
        uniform vec2 fogRange;
        #ifdef POINTS
        uniform vec4 pointPos[4];
        uniform vec3 pointColor[4];
        #endif
        #ifdef TEXTURED
        in vec2 vertexTexCoord;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec2 fragTexCoord;
        #endif
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            // The matrix's last row carries the tint (see InstanceData); position and normal use only the first three.
            vec4 tint = vec4(instanceTransform[0].w, instanceTransform[1].w, instanceTransform[2].w, instanceTransform[3].w);
            vec3 wp = instanceTransform[0].xyz * vertexPosition.x + instanceTransform[1].xyz * vertexPosition.y +
                      instanceTransform[2].xyz * vertexPosition.z + instanceTransform[3].xyz;
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            float a8 = floor(tint.w * (1.0 / 256.0));
            float emission = (tint.w - a8 * 256.0) * (1.0 / 255.0);
            vec3 light = ambient * (0.85 + 0.15 * n.y) + lightColor * max(dot(n, -lightDir), 0.0);
        #ifdef POINTS
            for (int i = 0; i < 4; i++)
            {
                vec3 d = pointPos[i].xyz - wp;
                float dist = length(d);
                float att = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                light += pointColor[i] * (att * att) * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
        #endif
            fragColor = vec4(tint.rgb * mix(light, vec3(1.0), emission), a8 * (1.0 / 255.0));
            // Fog by view depth: linear in position, so interpolating it per vertex is exact on any size of polygon.
            fragFog = (dot(wp - viewPos, viewForward) - fogRange.x) * fogRange.y;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
        #endif
            gl_Position = mvp * vec4(wp, 1.0);
        }
        """;

    private const string LitFragmentBody = """
        in vec4 fragColor;
        in float fragFog;
        uniform vec3 fogColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
        #else
            vec4 c = fragColor;
        #endif
            finalColor = vec4(mix(c.rgb, fogColor, clamp(fragFog, 0.0, 1.0)), c.a);
        }
        """;

    /// <summary>
    /// A full-screen grid at the far plane. The gradient is worked out per vertex of the grid (the pixel stage
    /// only passes it on); stars and the sun disc, when a sky has them, are per pixel from the view ray.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        out vec3 ray;
        out vec3 skyColor;
        void main()
        {
            ray = camForward + vertexPosition.x * tanHalf.x * camRight + vertexPosition.y * tanHalf.y * camUp;
            float y = normalize(ray).y;
            skyColor = mix(skyHorizon, y >= 0.0 ? skyTop : skyBottom, sqrt(abs(y)));
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>The sky's pixel stage; stars and the sun disc are compiled in only for skies that have them.</summary>
    public static string SkyFragment(bool stars, bool sun) =>
        "#version 330\n" + (stars ? "#define STARS\n" : "") + (sun ? "#define SUN\n" : "") + SkyFragmentBody;

    private const string SkyFragmentBody = """
        in vec3 ray;
        in vec3 skyColor;
        uniform vec4 sunColor;
        uniform vec3 sunDir;
        out vec4 finalColor;
        void main()
        {
            vec3 c = skyColor;
        #if defined(STARS) || defined(SUN)
            vec3 d = normalize(ray);
        #endif
        #ifdef STARS
            vec3 q = floor(d * 220.0);
            float h = fract(sin(dot(q, vec3(12.9898, 78.233, 45.164))) * 43758.5453);
            c += vec3(smoothstep(0.996, 1.0, h)) * clamp(d.y * 6.0, 0.0, 1.0);
        #endif
        #ifdef SUN
            float s = max(dot(d, sunDir), 0.0);
            float disc = smoothstep(0.9990, 0.9996, s);
            c = mix(c, sunColor.rgb, sunColor.a * clamp(disc + 0.35 * pow(s, 48.0), 0.0, 1.0));
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// Particle sprites: camera-facing unit quads (see DrawList), lit by the ambient and half the sun so they sit
    /// in the scene, faded by fog. The pixel stage draws a soft round spot with a brighter core, so sparkle,
    /// confetti and smoke read as blobs of light or puffs rather than flat squares.
    /// </summary>
    public const string SpriteVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 viewForward;
        uniform vec2 fogRange;
        out vec4 fragColor;
        out vec2 fragSpot;
        out float fragFog;
        void main()
        {
            vec4 tint = vec4(instanceTransform[0].w, instanceTransform[1].w, instanceTransform[2].w, instanceTransform[3].w);
            vec3 wp = instanceTransform[0].xyz * vertexPosition.x + instanceTransform[1].xyz * vertexPosition.y +
                      instanceTransform[2].xyz * vertexPosition.z + instanceTransform[3].xyz;
            float a8 = floor(tint.w * (1.0 / 256.0));
            float emission = (tint.w - a8 * 256.0) * (1.0 / 255.0);
            vec3 light = ambient + 0.5 * lightColor;
            fragColor = vec4(tint.rgb * mix(light, vec3(1.0), emission), a8 * (1.0 / 255.0));
            fragSpot = vertexPosition.xy * 2.0;
            fragFog = (dot(wp - viewPos, viewForward) - fogRange.x) * fogRange.y;
            gl_Position = mvp * vec4(wp, 1.0);
        }
        """;

    public const string SpriteFragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragSpot;
        in float fragFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            float r2 = dot(fragSpot, fragSpot);
            if (r2 >= 1.0) discard;
            float soft = 1.0 - r2;
            soft *= soft;
            vec3 c = min(fragColor.rgb * (1.0 + 0.45 * soft * soft), vec3(1.0));
            finalColor = vec4(mix(c, fogColor, clamp(fragFog, 0.0, 1.0)), fragColor.a * soft);
        }
        """;

    /// <summary>The flat instanced shader the bare benchmark replays the scene with.</summary>
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    public const string FlatFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;
}
