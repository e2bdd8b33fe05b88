namespace Korvo.Platform.Rendering.Gpu;

/// <summary>The GLSL 330 programs of the blurred backdrop: shrink, blur along one axis, and the frosted interface image.</summary>
internal static class BlurShaders
{
    /// <summary>Raylib's 2D vertex layout, passed through: every program here draws screen-aligned quads.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// A quarter of the size each way: four bilinear taps a source texel off the middle average a 4 × 4 block, so
    /// small bright bits do not flicker in and out as they move.
    /// </summary>
    public const string Shrink = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord + texel * vec2(-1.0, -1.0)).rgb
                   + texture(texture0, fragTexCoord + texel * vec2( 1.0, -1.0)).rgb
                   + texture(texture0, fragTexCoord + texel * vec2(-1.0,  1.0)).rgb
                   + texture(texture0, fragTexCoord + texel * vec2( 1.0,  1.0)).rgb;
            finalColor = vec4(c * 0.25, 1.0);
        }
        """;

    /// <summary>A 9-texel Gaussian along <c>step</c> in five bilinear fetches (the taps sit between texel pairs).</summary>
    public const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2270270270;
            c += (texture(texture0, fragTexCoord + step * 1.3846153846).rgb + texture(texture0, fragTexCoord - step * 1.3846153846).rgb) * 0.3162162162;
            c += (texture(texture0, fragTexCoord + step * 3.2307692308).rgb + texture(texture0, fragTexCoord - step * 3.2307692308).rgb) * 0.0702702703;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// The frosted image: the blurred view at this pixel's place on the screen, tinted by the image's colour, in the
    /// shape of its sprite (texture0's alpha).
    /// </summary>
    public const string Frosted = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D backdrop;
        uniform vec2 screenSize;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec3 b = texture(backdrop, gl_FragCoord.xy / screenSize).rgb;
            float shape = texture(texture0, fragTexCoord).a;
            finalColor = vec4(b * fragColor.rgb, shape * fragColor.a) * colDiffuse;
        }
        """;
}
