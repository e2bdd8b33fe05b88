namespace Korvo.Platform.Rendering.Gpu;

/// <summary>
/// The sky's programs: a gradient with a warm glow along the horizon on the sun's side, the sun's disc inside a wide
/// halo, and two layers of drifting cloud read from one small noise picture. DETAIL picks how much of it a pixel
/// pays for: 0 the gradient and glow, 1 with the sun, 2 with the clouds too.
/// </summary>
internal static class SkyShaders
{
    public const int Variants = 3;

    public static string Defines(int detail) => $"#define DETAIL {detail}\n";

    // The ray through a pixel is linear across the screen: made per corner, it interpolates exactly; only its
    // length is left to each pixel.
    // The ray through a pixel is linear across the screen: made per corner, it interpolates exactly; only its
    // length is left to each pixel. The clouds are soft and broad, so they are worked out at the corners of a coarse
    // grid over the screen and blended between: a pixel of cloudy sky costs no more than a clear one.
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        out vec3 ray;
        #if DETAIL >= 2
        uniform sampler2D texture0; // tiling cloud noise: r broad shapes, g their billows
        uniform vec4 cloudColor;    // lit colour, a = cover (0 clear … 1 overcast)
        uniform vec3 cloudShade;    // the undersides
        uniform vec2 cloudDrift;    // how far the wind has carried the deck
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        out vec4 cloud;             // colour, and how much of the sky it hides
        #endif
        void main()
        {
            ray = camForward + vertexPosition.x * tanHalf.x * camRight + vertexPosition.y * tanHalf.y * camUp;
        #if DETAIL >= 2
            vec3 dir = normalize(ray);
            cloud = vec4(0.0);
            if (dir.y > 0.0)
            {
                vec2 p = dir.xz / (dir.y + 0.08);
                vec2 n = textureLod(texture0, p * 0.045 + cloudDrift, 0.0).rg;
                vec2 m = textureLod(texture0, p * 0.16 - cloudDrift * 2.0 + vec2(0.31, 0.57), 0.0).rg;
                float d = n.r * 0.62 + n.g * 0.18 + m.g * 0.3;
                float cover = cloudColor.a;
                float a = smoothstep(0.76 - cover * 0.45, 0.9 - cover * 0.35, d);
                // Thinning towards the horizon, where the deck would crowd into stripes.
                a *= smoothstep(0.0, 0.07, dir.y);
                float lit = clamp((d - 0.66) * 2.5, 0.0, 1.0);
                vec3 cc = mix(cloudColor.rgb, cloudShade, lit);
                // Silver edges towards the sun.
                float m1 = max(dot(dir, -sunDir), 0.0);
                float m3 = m1 * m1 * m1;
                cc += sunColor * (m3 * m3 * 0.55) * (1.0 - lit);
                cloud = vec4(cc, a * 0.92);
            }
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 ray;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunCos;       // cosine of the disc's angular radius
        #if DETAIL >= 2
        in vec4 cloud;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(ray);
            float y = dir.y;
            float s = dot(dir, -sunDir);
            // The climb from horizon to top goes as the square root of the height: the horizon's colour holds low down.
            // (A root is a few products under software GL, where a power is a logarithm and an exponential.)
            vec3 c = y >= 0.0 ? mix(skyHorizon, skyTop, sqrt(clamp(y, 0.0, 1.0)))
                              : mix(skyHorizon, skyGround, clamp(-y * 5.0, 0.0, 1.0));
            // The horizon glows, most towards the sun: a thin bright band that gives the sky its depth.
            float band = 1.0 - clamp(abs(y) * 7.0, 0.0, 1.0);
            band *= band;
            float toward = clamp(s * 0.5 + 0.5, 0.0, 1.0);
            c += (skyHorizon * 0.16 + sunColor * 0.2 * toward * toward) * band;
        #if DETAIL >= 1
            // The halo's powers 48, 12 and 3 by squaring: a handful of products instead of pow().
            float m = max(s, 0.0);
            float m3 = m * m * m;
            float m6 = m3 * m3;
            float m12 = m6 * m6;
            float m24 = m12 * m12;
            c += sunColor * (m24 * m24 * 0.5 + m12 * 0.16 + m3 * 0.07);
        #endif
            float veil = 0.0;
        #if DETAIL >= 2
            veil = cloud.a;
            c = mix(c, cloud.rgb, veil);
        #endif
        #if DETAIL >= 1
            float disc = smoothstep(sunCos - 0.0008, sunCos + 0.0004, s);
            c = mix(c, vec3(1.0, 0.98, 0.9) * 1.05 + sunColor * 0.1, disc * (1.0 - veil * 0.85));
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;
}
