using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;

/// <summary>
/// The pictures of the track, drawn by code once per run: asphalt with its edge lines, ramp chevrons, grass, sand,
/// water ripples and the landing field's distance lines. They never change after they are made.
/// </summary>
public static class TrackTextures
{
    private static readonly Lazy<Texture2D> LazyAsphalt = new(MakeAsphalt);
    private static readonly Lazy<Texture2D> LazyChevron = new(MakeChevron);
    private static readonly Lazy<Texture2D> LazyGrass = new(() => MakeGround(0.36f, 0.6f, 0.25f, 11));
    private static readonly Lazy<Texture2D> LazySand = new(() => MakeGround(0.92f, 0.82f, 0.6f, 23, ripples: true));
    private static readonly Lazy<Texture2D> LazyWater = new(MakeWater);
    private static readonly Lazy<Texture2D> LazyField = new(MakeField);

    public static Texture2D Asphalt => LazyAsphalt.Value;
    public static Texture2D Chevron => LazyChevron.Value;
    public static Texture2D Grass => LazyGrass.Value;
    public static Texture2D Sand => LazySand.Value;
    public static Texture2D Water => LazyWater.Value;
    public static Texture2D Field => LazyField.Value;

    private static Texture2D New(int size, string name) => new(size, size)
    {
        name = name,
        wrapMode = TextureWrapMode.Repeat,
        filterMode = FilterMode.Trilinear,
        mipmaps = true,
    };

    // u runs across the road (0 left edge, 1 right edge), v along it; one texture length is one road width.
    private static Texture2D MakeAsphalt()
    {
        const int n = 256;
        var t = New(n, "asphalt");
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n, v = (y + 0.5f) / n;
                float grain = TileNoise.At(x, y, n, 128, 3) * 0.07f + TileNoise.At(x, y, n, 16, 7) * 0.06f;
                float g = 0.2f + grain;
                // Worn where the wheels run: two darker, smoother lanes each side of the middle; and the odd
                // patch of newer tarmac.
                float lane = MathF.Min(MathF.Abs(u - 0.3f), MathF.Abs(u - 0.7f));
                float wear = 1f - Math.Clamp((lane - 0.04f) / 0.07f, 0f, 1f);
                g = g * (1f - 0.14f * wear) + 0.006f * wear;
                float patch = TileNoise.At(x, y, n, 6, 13);
                if (patch > 0.74f) g *= 0.9f;
                var c = new Color(g, g, g * 1.04f);
                // Solid white edge lines and a dashed centre line.
                float edge = MathF.Min(u, 1f - u);
                if (edge > 0.035f && edge < 0.06f) c = Color.Lerp(c, new Color(0.93f, 0.93f, 0.9f), 0.92f);
                if (MathF.Abs(u - 0.5f) < 0.012f && v % 0.5f < 0.28f) c = Color.Lerp(c, new Color(0.95f, 0.85f, 0.35f), 0.85f);
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    private static Texture2D MakeChevron()
    {
        const int n = 128;
        var t = New(n, "chevron");
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n, v = (y + 0.5f) / n;
                // Arrows pointing up the ramp: a V of stripes.
                float w = v - MathF.Abs(u - 0.5f) * 1.2f + 1f;
                bool yellow = (w * 3f) % 1f < 0.5f;
                float edge = MathF.Min(u, 1f - u);
                var c = yellow ? new Color(1f, 0.8f, 0.06f) : new Color(0.08f, 0.08f, 0.09f);
                if (edge < 0.04f) c = new Color(0.95f, 0.95f, 0.95f);
                float grain = TileNoise.At(x, y, n, 64, 5) * 0.05f;
                t.SetPixel(x, y, c * (0.95f + grain));
            }
        }
        t.Apply();
        return t;
    }

    private static Texture2D MakeGround(float r, float g, float b, int seed, bool ripples = false)
    {
        const int n = 256;
        var t = New(n, "ground");
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float big = TileNoise.At(x, y, n, 4, seed);
                float mid = TileNoise.At(x, y, n, 16, seed + 1);
                float fine = TileNoise.At(x, y, n, 96, seed + 2);
                float k = 0.82f + big * 0.18f + mid * 0.08f + fine * 0.06f;
                if (ripples)
                {
                    // Wind ripples, about one a metre, bent by the broad noise; a whole number across, so they tile.
                    float phase = (x + 0.5f) / n * 24f + (mid - 0.5f) * 3f + (big - 0.5f) * 2f;
                    float w = phase - MathF.Floor(phase);
                    // A steep lee and a long gentle back.
                    k *= 0.95f + 0.08f * (w < 0.8f ? w / 0.8f : (1f - w) / 0.2f);
                }
                t.SetPixel(x, y, new Color(r * k, g * k, b * k));
            }
        }
        t.Apply();
        return t;
    }

    private static Texture2D MakeWater()
    {
        const int n = 128;
        var t = New(n, "water");
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float a = TileNoise.At(x, y, n, 8, 41);
                float b = TileNoise.At(x, y, n, 24, 43);
                float k = 0.85f + a * 0.12f + b * 0.08f;
                // Bright crests sparkle where the two ripple layers meet.
                float crest = MathF.Max(0f, a + b - 1.45f) * 3f;
                t.SetPixel(x, y, Color.Lerp(new Color(0.12f * k, 0.5f * k, 0.68f * k), Color.white, Math.Clamp(crest, 0f, 0.7f)));
            }
        }
        t.Apply();
        return t;
    }

    // One texture length is 50 m of field: a white line across at the start, grass stripes in between.
    private static Texture2D MakeField()
    {
        const int n = 256;
        var t = New(n, "field");
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float v = (y + 0.5f) / n;
                bool stripe = ((int)(v * 10f) & 1) == 0;
                float fine = TileNoise.At(x, y, n, 64, 17) * 0.06f;
                var c = stripe ? new Color(0.4f, 0.68f, 0.3f) : new Color(0.35f, 0.62f, 0.26f);
                if (v < 0.012f || v > 0.988f) c = new Color(0.95f, 0.95f, 0.95f);
                t.SetPixel(x, y, c * (0.96f + fine));
            }
        }
        t.Apply();
        return t;
    }
}
