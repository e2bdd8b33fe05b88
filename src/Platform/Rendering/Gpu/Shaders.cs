namespace Korvo.Platform.Rendering.Gpu;

/// <summary>Our GLSL 330 programs: lit surfaces and billboards (particles, skid marks, blob shadows).</summary>
internal static class Shaders
{
    // Shared by every program that is fogged: visibility 1 = clear … 0 = all fog. FOG is 1 linear, 2 exponential,
    // 3 exponential squared, fixed per program so no pixel pays for the forms it does not use.
    // It starts with a line break: it is appended to a header whose last line has none.
    private const string FogFunction = """

        #if FOG != 0
        uniform vec3 fogParams;   // linear: end, 1 / (end - start); exponential: density
        uniform vec3 fogColor;
        float fogVisibility(vec3 toEye)
        {
        #if FOG == 1
            return clamp((fogParams.x - length(toEye)) * fogParams.y, 0.0, 1.0);
        #elif FOG == 2
            return clamp(exp(-fogParams.z * length(toEye)), 0.0, 1.0);
        #else
            // (density d)² straight from the squared distance: no square root.
            return clamp(exp(-fogParams.z * fogParams.z * dot(toEye, toEye)), 0.0, 1.0);
        #endif
        }
        #endif
        """;

    /// <summary>The lines that pick a lit program's variant; they go right after the version line.</summary>
    public static string LitDefines(in LitVariantKey k) =>
        $"#define LIT {k.Lit}\n#define GLOSSY {k.Glossy}\n#define FOG {k.Fog}\n" +
        $"#define BLEND {k.Blend}\n#define TEXTURED {(k.Textured ? 1 : 0)}\n";

    /// <summary>The lines that pick a billboard program's variant.</summary>
    public static string BillboardDefines(int look, bool additive, int fog) =>
        $"#define LOOK {look}\n#define ADDITIVE {(additive ? 1 : 0)}\n#define FOG {fog}\n";

    /// <summary>A program's source with its variant's defines put in after the version line.</summary>
    public static string WithDefines(string source, string defines)
    {
        int eol = source.IndexOf('\n');
        return source[..(eol + 1)] + defines + source[(eol + 1)..];
    }

    // Each variant declares only what it uses: llvmpipe sets up and interpolates every output, four floats at a time,
    // for every triangle and pixel, so the small ones share one. The fog and a faint sheen change slowly over a surface:
    // made at the corners they interpolate to what the pixels would make, at a fraction of the cost. The way from a
    // surface to the eye is affine in its position, so made per vertex it interpolates exactly. LIT 2 lights at the
    // corners altogether (the cheapest picture): our flat-shaded faces come out the same, rounded ones a little softer.
    private const string LitCommon = """
        #version 330
        #define PIXEL_GLOSS (GLOSSY == 2 && LIT == 1)
        #define SHEEN ((GLOSSY == 1 && LIT == 1) || (GLOSSY != 0 && LIT == 2))
        #define SURFACE (TEXTURED == 1 || SHEEN || FOG != 0)
        """;

    public const string LitVertex = LitCommon + """

        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;   // scale and offset, already turned for texture rows stored top first
        uniform vec4 colDiffuse;
        #if GLOSSY != 0 || FOG != 0
        uniform vec3 cameraPos;
        #endif
        #if PIXEL_GLOSS
        out vec3 toEye;
        #endif
        #if LIT == 2 || SHEEN
        uniform vec3 sunDir;
        #endif
        #if SHEEN
        uniform vec3 glossTerms;
        #endif
        #if LIT == 2
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        #endif
        #if LIT == 1
        out vec3 worldNormal;
        #endif
        #if SURFACE
        out vec4 surface;           // texture place, the faint sheen's strength, fog visibility
        #endif
        out vec4 tint;
        """ + FogFunction + """

        void main()
        {
        #if GLOSSY != 0 || FOG != 0
            vec3 eye = cameraPos - (matModel * vec4(vertexPosition, 1.0)).xyz;
        #endif
        #if PIXEL_GLOSS
            toEye = eye;
        #endif
        #if LIT != 0
            vec3 wn = (matNormal * vec4(vertexNormal, 0.0)).xyz;
        #endif
        #if LIT == 1
            worldNormal = wn;
        #endif
        #if LIT == 2 || SHEEN
            vec3 n = normalize(wn);
            vec3 l = -sunDir;
        #endif
        #if SURFACE
            surface = vec4(0.0, 0.0, 0.0, 1.0);
        #endif
        #if TEXTURED
            surface.xy = vertexTexCoord * uvTransform.xy + uvTransform.zw;
        #endif
        #if SHEEN
            float nh = max(dot(n, normalize(l + normalize(eye))), 0.0);
            surface.z = pow(nh, glossTerms.x) * glossTerms.y * step(0.0001, dot(n, l));
        #endif
        #if FOG != 0
            surface.w = fogVisibility(eye);
        #endif
            // The material's colour is the same over the draw: multiplied in here, it interpolates to the same.
            tint = vertexColor * colDiffuse;
        #if LIT == 2
            tint.rgb *= mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * max(dot(n, l), 0.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = LitCommon + """

        #if PIXEL_GLOSS
        in vec3 toEye;
        #endif
        #if SURFACE
        in vec4 surface;
        #endif
        #if LIT == 1
        in vec3 worldNormal;
        uniform vec3 sunDir;        // the way the light travels
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        #endif
        #if LIT == 1 || SHEEN
        uniform vec3 sunColor;
        #endif
        #if TEXTURED
        uniform sampler2D texture0;
        #endif
        #if FOG != 0
        uniform vec3 fogColor;
        #endif
        in vec4 tint;
        uniform vec3 emission;
        #if PIXEL_GLOSS
        uniform vec3 glossTerms;    // highlight exponent, highlight strength, rim strength
        #endif
        out vec4 finalColor;

        void main()
        {
        #if TEXTURED
            vec4 base = texture(texture0, surface.xy) * tint;
        #else
            vec4 base = tint;
        #endif
            vec3 c = base.rgb;
        #if LIT == 1
            vec3 n = normalize(worldNormal);
            // NOTE: our front faces wind clockwise, which OpenGL calls back faces.
            if (gl_FrontFacing) n = -n;
            vec3 l = -sunDir;
            float ndl = max(dot(n, l), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            c = base.rgb * (ambient + sunColor * ndl);
        #endif
        #if SHEEN
            c += sunColor * surface.z;
        #endif
        #if PIXEL_GLOSS
            vec3 v = normalize(toEye);
            vec3 h = normalize(l + v);
            float highlight = pow(max(dot(n, h), 0.0), glossTerms.x) * glossTerms.y;
            float edge = 1.0 - max(dot(n, v), 0.0);
            edge *= edge;
            // The sky mirrored in the surface, strongest at grazing angles: bright above the horizon, the ground's
            // bounce below, so glass and paint show the world they stand in.
            c += sunColor * highlight * step(0.0001, ndl);
            // Matte-ish surfaces mirror next to nothing: the same branch for the whole draw skips it.
            if (glossTerms.z > 0.002)
            {
                vec3 r = reflect(-v, n);
                vec3 mirrored = mix(ambientGround, ambientSky * 1.5, smoothstep(-0.15, 0.35, r.y));
                c += mirrored * ((0.22 + 0.78 * edge * edge) * glossTerms.z);
            }
        #endif
            c += emission;
            // A soft shoulder instead of a hard clip: sunlit white stays white but keeps its shading.
            vec3 over = max(c - 0.75, 0.0);
            c = min(c, 0.75) + over / (1.0 + over * 4.0);
        #if FOG != 0
        #if BLEND == 2
            c *= surface.w;
        #else
            c = mix(fogColor, c, surface.w);
        #endif
        #endif
        #if BLEND == 0
            finalColor = vec4(c, 1.0);
        #else
            finalColor = vec4(c, base.a);
        #endif
        }
        """;

    public const string BillboardVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv;
        out vec4 tint;
        #if FOG != 0
        uniform vec3 cameraPos;
        out vec3 toEye;
        #endif
        void main()
        {
            uv = vertexTexCoord;
            tint = vertexColor;
        #if FOG != 0
            toEye = cameraPos - vertexPosition;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // LOOK: 0 puff, 1 streak, 2 card, 3 flame, 4 blob shadow, 5 skid strip.
    public const string BillboardFragment = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        #if FOG != 0
        in vec3 toEye;
        #endif
        out vec4 finalColor;
        """ + FogFunction + """

        void main()
        {
            vec2 p = uv * 2.0 - 1.0;
            float a;
        #if LOOK == 0
            a = clamp(1.0 - length(p), 0.0, 1.0); a = a * a * (3.0 - 2.0 * a);
        #elif LOOK == 1
            a = (1.0 - abs(p.y)) * (1.0 - abs(p.x) * abs(p.x)); a = clamp(a * 1.6, 0.0, 1.0);
        #elif LOOK == 2
            a = 1.0 - smoothstep(0.85, 1.0, max(abs(p.x), abs(p.y)));
        #elif LOOK == 3
            a = clamp(1.0 - length(p), 0.0, 1.0); a = a * a;
        #elif LOOK == 4
            a = 1.0 - smoothstep(0.4, 1.0, length(p));
        #else
            a = smoothstep(0.0, 0.35, 1.0 - abs(p.x));
        #endif
            vec4 c = vec4(tint.rgb, tint.a * a);
        #if FOG != 0
            float vis = fogVisibility(toEye);
        #if ADDITIVE
            c.rgb *= vis;
        #else
            c.rgb = mix(fogColor, c.rgb, vis);
        #endif
        #endif
            if (c.a < 0.004) discard;
            finalColor = c;
        }
        """;
}
