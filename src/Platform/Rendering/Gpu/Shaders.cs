namespace Korvo.Platform.Rendering.Gpu;

/// <summary>Our GLSL 330 programs: lit surfaces, the sky, and billboards (particles, skid marks, blob shadows).</summary>
internal static class Shaders
{
    // Shared by every program that is fogged: visibility 1 = clear … 0 = all fog.
    private const string FogFunction = """
        uniform int fogMode;      // 0 off, 1 linear, 2 exponential, 3 exponential squared
        uniform vec3 fogParams;   // start, end, density
        uniform vec3 fogColor;
        uniform vec3 cameraPos;
        float fogVisibility(vec3 p)
        {
            if (fogMode == 0) return 1.0;
            float d = distance(p, cameraPos);
            if (fogMode == 1) return clamp((fogParams.y - d) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
            float k = fogParams.z * d;
            if (fogMode == 2) return clamp(exp(-k), 0.0, 1.0);
            return clamp(exp(-k * k), 0.0, 1.0);
        }
        """;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;        // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 emission;
        uniform float gloss;
        uniform int unlit;
        uniform int useFog;
        uniform int blendMode;      // 0 opaque, 1 alpha, 2 additive
        out vec4 finalColor;
        """ + FogFunction + """

        void main()
        {
            // Texture rows are stored top first while our v runs up the picture.
            vec4 base = texture(texture0, vec2(uv.x, 1.0 - uv.y)) * colDiffuse * tint;
            vec3 c = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(worldNormal);
                // NOTE: our front faces wind clockwise, which OpenGL calls back faces.
                if (gl_FrontFacing) n = -n;
                vec3 l = -sunDir;
                float ndl = max(dot(n, l), 0.0);
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                c = base.rgb * (ambient + sunColor * ndl);
                // Matte surfaces (the ground, the road, most scenery) skip the highlight: the same for the whole
                // draw, so the branch costs nothing, and the two powers are the dearest part of the shading.
                if (gloss > 0.0)
                {
                    vec3 v = normalize(cameraPos - worldPos);
                    vec3 h = normalize(l + v);
                    float highlight = pow(max(dot(n, h), 0.0), mix(12.0, 110.0, gloss)) * gloss * 1.4;
                    float rim = pow(1.0 - max(dot(n, v), 0.0), 4.0) * gloss * 0.25;
                    c += sunColor * highlight * step(0.0001, ndl) + ambientSky * rim;
                }
            }
            c += emission;
            // A soft shoulder instead of a hard clip: sunlit white stays white but keeps its shading.
            vec3 over = max(c - 0.75, 0.0);
            c = min(c, 0.75) + over / (1.0 + over * 4.0);
            if (useFog == 1)
            {
                float vis = fogVisibility(worldPos);
                c = blendMode == 2 ? c * vis : mix(fogColor, c, vis);
            }
            finalColor = vec4(c, blendMode == 0 ? 1.0 : base.a);
        }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec2 ndc;
        void main()
        {
            ndc = vertexPosition.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec2 ndc;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunCos;       // cosine of the disc's angular radius; > 1 hides it
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float y = dir.y;
            vec3 c = y >= 0.0 ? mix(skyHorizon, skyTop, pow(clamp(y, 0.0, 1.0), 0.55))
                              : mix(skyHorizon, skyGround, clamp(-y * 5.0, 0.0, 1.0));
            float s = dot(dir, -sunDir);
            if (sunCos <= 1.0)
            {
                float glow = pow(max(s, 0.0), 48.0) * 0.45 + pow(max(s, 0.0), 6.0) * 0.12;
                c += sunColor * glow;
                float disc = smoothstep(sunCos - 0.0008, sunCos + 0.0004, s);
                c = mix(c, vec3(1.0, 0.98, 0.9) * 1.05 + sunColor * 0.1, disc);
            }
            finalColor = vec4(c, 1.0);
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
        out vec3 worldPos;
        void main()
        {
            uv = vertexTexCoord;
            tint = vertexColor;
            worldPos = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BillboardFragment = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        in vec3 worldPos;
        uniform int look;           // 0 puff, 1 streak, 2 card, 3 flame, 4 blob shadow, 5 skid strip
        uniform int additive;
        uniform int useFog;
        out vec4 finalColor;
        """ + FogFunction + """

        void main()
        {
            vec2 p = uv * 2.0 - 1.0;
            float r = length(p);
            float a;
            if (look == 0) { a = clamp(1.0 - r, 0.0, 1.0); a = a * a * (3.0 - 2.0 * a); }
            else if (look == 1) { a = (1.0 - abs(p.y)) * (1.0 - abs(p.x) * abs(p.x)); a = clamp(a * 1.6, 0.0, 1.0); }
            else if (look == 2) { a = 1.0 - smoothstep(0.85, 1.0, max(abs(p.x), abs(p.y))); }
            else if (look == 3) { a = clamp(1.0 - r, 0.0, 1.0); a = a * a; }
            else if (look == 4) { a = 1.0 - smoothstep(0.4, 1.0, r); }
            else { a = smoothstep(0.0, 0.35, 1.0 - abs(p.x)); }
            vec4 c = vec4(tint.rgb, tint.a * a);
            if (useFog == 1)
            {
                float vis = fogVisibility(worldPos);
                if (additive == 1) c.rgb *= vis; else c.rgb = mix(fogColor, c.rgb, vis);
            }
            if (c.a < 0.004) discard;
            finalColor = c;
        }
        """;
}
