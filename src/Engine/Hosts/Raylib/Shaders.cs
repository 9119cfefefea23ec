namespace TwelveYards.Engine.Hosts.Raylib;

/// <summary>
/// The lit surface shader: one directional key light, ambient, a soft specular, distance fog; cut-out
/// alpha and a per-vertex bob for crowds drawn as one mesh. The fragment shader comes in two builds: the
/// cut-out one may discard, the other never does, so a software rasteriser can test depth before shading
/// every surface that is not cut out (a shader that can discard is shaded first and tested after).
/// </summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;    // x: bob phase offset, y: jump delay
        uniform vec4 bob;           // idle height, phase now, jump height, seconds since the jump began
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec3 p = vertexPosition;
            if (bob.x != 0.0 || bob.z != 0.0) {
                float y = bob.x * sin(bob.y + vertexTexCoord2.x);
                float k = bob.w - vertexTexCoord2.y;
                if (k > 0.0 && k < 2.5) y += bob.z * abs(sin(k * 7.0)) * (1.0 - k / 2.5);
                p.y += y;
            }
            fragPosition = vec3(matModel * vec4(p, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    /// <summary>The fragment shader, with or without the cut-out test.</summary>
    public static string LitFragmentFor(bool cutout)
        => cutout ? LitFragment.Replace("#version 330\n", "#version 330\n#define CUTOUT\n", StringComparison.Ordinal) : LitFragment;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;      // direction the light travels
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 emission;
        uniform float specular;
        uniform float unlit;
        uniform vec2 uvScale;
        uniform vec2 uvOffset;
        uniform vec4 fogColor;      // a = 1 when fog is on
        uniform vec2 fogRange;
        uniform float alphaCutoff;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord * uvScale + uvOffset);
            vec4 base = tex * colDiffuse * fragColor;
        #ifdef CUTOUT
            if (base.a < alphaCutoff) discard;
            base.a = 1.0;
        #endif
            vec3 color;
            if (unlit > 0.5) {
                color = base.rgb;
            } else {
                vec3 n = normalize(fragNormal);
                if (gl_FrontFacing) n = -n; // our visible faces are the ones GL calls back faces
                vec3 l = normalize(-lightDir);
                float diff = max(dot(n, l), 0.0);
                // wrap a little light round the terminator so shapes read softly
                diff = diff * 0.85 + 0.15 * max(dot(n, l) * 0.5 + 0.5, 0.0);
                vec3 v = normalize(viewPos - fragPosition);
                vec3 h = normalize(l + v);
                float spec = pow(max(dot(n, h), 0.0), 32.0) * specular;
                float sky = 0.5 + 0.5 * n.y;
                color = base.rgb * (ambient * (0.75 + 0.35 * sky) + lightColor * diff) + lightColor * spec;
            }
            color += emission.rgb * emission.a;
            if (fogColor.a > 0.5) {
                float d = length(viewPos - fragPosition);
                float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor.rgb, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;
}
