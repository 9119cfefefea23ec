namespace TwelveYards.Engine.Hosts.Raylib;

/// <summary>What a build of the lit shader does beyond sampling its texture (flags, one build per mix).</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    /// <summary>May discard below the material's alpha cut-off (so it is shaded before its depth test).</summary>
    Cutout = 1,
    /// <summary>Lit by the key light and the ambient (otherwise its colour is its texture's).</summary>
    Lit = 2,
    /// <summary>A specular highlight on top of the light.</summary>
    Specular = 4,
    /// <summary>Distance fog (left out for a surface wholly nearer than where the fog starts).</summary>
    Fog = 8,
    /// <summary>The view darkened towards its corners.</summary>
    Vignette = 16,
    /// <summary>Crowd motion done on the card.</summary>
    Bob = 32,
    /// <summary>Writes only the vignette's darkening: the second, "keep the darker" pass over an additive surface.</summary>
    VignetteCap = 64,
    /// <summary>Light and fog worked out at the vertices (small flat faces: the same picture, less work per pixel).</summary>
    VertexLight = 128,
    All = 255,
}

/// <summary>
/// The lit surface shader: one directional key light, ambient, a soft specular, distance fog, the corner
/// vignette; cut-out alpha and a per-vertex bob for crowds drawn as one mesh. Each surface is drawn by a
/// build holding only what it uses: a software rasteriser runs every line of a fragment shader for every
/// pixel, branch or no branch, so a pitch that needs no fog and no cut-out should not pay for them. What is
/// the same for a whole triangle (the texture's scale and offset, the tint) is worked out per vertex.
/// </summary>
internal static class Shaders
{
    const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;    // x: bob phase offset, y: jump delay
        uniform vec4 bob;           // idle height, phase now, jump height, seconds since the jump began
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec2 uvScale;
        uniform vec2 uvOffset;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef VERTEX_LIGHT
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec2 fogRange;
        out float fragFog;
        #else
        out vec3 fragPosition;
        out vec3 fragNormal;
        #endif
        void main()
        {
            vec3 p = vertexPosition;
        #ifdef BOB
            if (bob.x != 0.0 || bob.z != 0.0) {
                float y = bob.x * sin(bob.y + vertexTexCoord2.x);
                float k = bob.w - vertexTexCoord2.y;
                if (k > 0.0 && k < 2.5) y += bob.z * abs(sin(k * 7.0)) * (1.0 - k / 2.5);
                p.y += y;
            }
        #endif
            vec3 world = vec3(matModel * vec4(p, 1.0));
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragColor = vertexColor * colDiffuse;
        #ifdef VERTEX_LIGHT
        #ifdef LIT
            // a one-sided face is seen from the side its normal points to: the per-pixel build's light, here
            float nl = dot(normal, toLight);
            float diff = max(nl, 0.0) * 0.85 + 0.15 * max(nl * 0.5 + 0.5, 0.0);
            float sky = 0.5 + 0.5 * normal.y;
            fragColor.rgb *= ambient * (0.75 + 0.35 * sky) + lightColor * diff;
        #endif
            fragFog = clamp((length(viewPos - world) - fogRange.x) * fogRange.y, 0.0, 1.0);
        #else
            fragPosition = world;
            fragNormal = normal;
        #endif
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    const string LitFragmentHead = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #ifdef VERTEX_LIGHT
        in float fragFog;
        #else
        in vec3 fragPosition;
        in vec3 fragNormal;
        #endif
        uniform sampler2D texture0;
        uniform vec3 toLight;       // towards the light, unit length
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 emission;
        uniform float specular;
        uniform vec3 fogColor;
        uniform vec2 fogRange;      // start, 1 / (end - start)
        uniform float alphaCutoff;
        uniform vec3 vignette;      // 1 / target width, 1 / target height, strength
        out vec4 finalColor;
        """;

    const string LitFragmentMain = """
        void main()
        {
        #ifdef VIGNETTE_CAP
            finalColor = vec4(vec3(VignetteAt(gl_FragCoord.xy)), 1.0);
            return;
        #endif
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
        #ifdef CUTOUT
            if (base.a < alphaCutoff) discard;
            base.a = 1.0;
        #endif
        #if defined(LIT) && !defined(VERTEX_LIGHT)
            vec3 n = normalize(fragNormal);
            if (gl_FrontFacing) n = -n; // our visible faces are the ones GL calls back faces
            float nl = dot(n, toLight);
            // wrap a little light round the terminator so shapes read softly
            float diff = max(nl, 0.0) * 0.85 + 0.15 * max(nl * 0.5 + 0.5, 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 color = base.rgb * (ambient * (0.75 + 0.35 * sky) + lightColor * diff);
        #ifdef SPECULAR
            vec3 h = normalize(toLight + normalize(viewPos - fragPosition));
            color += lightColor * (pow(max(dot(n, h), 0.0), 32.0) * specular);
        #endif
        #else
            vec3 color = base.rgb;
        #endif
            color += emission.rgb * emission.a;
        #if defined(FOG) && defined(VERTEX_LIGHT)
            color = mix(color, fogColor, fragFog);
        #elif defined(FOG)
            float f = clamp((length(viewPos - fragPosition) - fogRange.x) * fogRange.y, 0.0, 1.0);
            color = mix(color, fogColor, f);
        #endif
        #ifdef VIGNETTE
            // the target clamps what it stores, then the vignette darkened that: clamp first, so an
            // over-bright surface darkens to the same grey and not to a brighter, tinted one
            color = min(color, vec3(1.0)) * VignetteAt(gl_FragCoord.xy);
        #endif
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>
    /// The vignette's darkening at a pixel: clear inside 35 % of an ellipse 1.2 times the target's size,
    /// rising evenly to the strength at its rim and beyond (what a radial picture stretched over the view
    /// and blended over it gave, worked out where each pixel is shaded instead of in a pass of its own).
    /// </summary>
    const string Vignette = """
        float VignetteAt(vec2 pixel)
        {
            vec2 q = (pixel * vignette.xy - 0.5) / 0.6;
            return 1.0 - vignette.z * clamp((length(q) - 0.35) / 0.65, 0.0, 1.0);
        }
        """;

    /// <summary>The sky's bands: raylib's vertex colours with the vignette.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = "#version 330\nin vec4 fragColor;\nuniform vec3 vignette;\nout vec4 finalColor;\n"
        + Vignette + "\nvoid main() { finalColor = vec4(fragColor.rgb * VignetteAt(gl_FragCoord.xy), fragColor.a); }\n";

    static string Header(LitFeatures f)
    {
        var s = "#version 330\n";
        if ((f & LitFeatures.Cutout) != 0) s += "#define CUTOUT\n";
        if ((f & LitFeatures.Lit) != 0) s += "#define LIT\n";
        if ((f & LitFeatures.Specular) != 0) s += "#define SPECULAR\n";
        if ((f & LitFeatures.Fog) != 0) s += "#define FOG\n";
        if ((f & LitFeatures.Vignette) != 0) s += "#define VIGNETTE\n";
        if ((f & LitFeatures.Bob) != 0) s += "#define BOB\n";
        if ((f & LitFeatures.VignetteCap) != 0) s += "#define VIGNETTE_CAP\n";
        if ((f & LitFeatures.VertexLight) != 0) s += "#define VERTEX_LIGHT\n";
        return s;
    }

    public static string LitVertexFor(LitFeatures f) => Header(f) + LitVertex;

    public static string LitFragmentFor(LitFeatures f) => Header(f) + LitFragmentHead + "\n" + Vignette + "\n" + LitFragmentMain;
}
