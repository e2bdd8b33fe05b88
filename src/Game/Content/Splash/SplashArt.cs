using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.UI;
using static Korvo.Platform.UI.Sprites.Sdf;

/// <summary>
/// The pictures of the splash, painted by code once per run and shared: the sky, its sun rays and clouds, the
/// "KORVO" wordmark, the stunt car, the road with its kerb, and the take-off and landing ramps.
/// </summary>
internal static class SplashArt
{
    public static readonly Color Navy = Painter.Hex("#0E1733");
    public static readonly Color SkyTop = Painter.Hex("#0B1F52");
    public static readonly Color SkyMiddle = Painter.Hex("#1F5BB5");
    public static readonly Color Horizon = Painter.Hex("#A9D6F5");
    public static readonly Color CarYellow = Painter.Hex("#F5C518");
    public static readonly Color Asphalt = Painter.Hex("#2A2E36");

    private static readonly Lazy<Sprite> _sky = new(SkyGradient);
    private static readonly Lazy<Sprite> _rays = new(SunRays);
    private static readonly Lazy<Sprite> _cloud = new(Cloud);
    private static readonly Lazy<Sprite> _logo = new(Logo);
    private static readonly Lazy<Sprite> _car = new(Car);
    private static readonly Lazy<Sprite> _road = new(Road);
    private static readonly Lazy<Sprite> _kicker = new(() => Ramp(false));
    private static readonly Lazy<Sprite> _lander = new(() => Ramp(true));
    private static readonly Lazy<Sprite> _speedLines = new(SpeedLines);

    /// <summary>
    /// Paints every picture now, side by side on worker threads (a fifth of a second one after another, all before
    /// the first frame). Pictures are plain pixels until drawn, so no thread touches the GPU.
    /// </summary>
    public static void PaintAll() => Parallel.Invoke(
        () => _ = LogoWord, () => _ = StuntCar, () => _ = Rays, () => _ = RoadBand,
        () => { _ = Kicker; _ = Lander; _ = Streaks; _ = CloudPuff; _ = Sky; });

    /// <summary>Deep blue at the top, a pale horizon at the bottom; stretch it over the screen.</summary>
    public static Sprite Sky => _sky.Value;
    /// <summary>Soft white wedges around the centre; tint and turn it slowly.</summary>
    public static Sprite Rays => _rays.Value;
    public static Sprite CloudPuff => _cloud.Value;
    /// <summary>The wordmark, 1024 × 288 px.</summary>
    public static Sprite LogoWord => _logo.Value;
    /// <summary>The stunt car from the side, facing right, wheels at the bottom (7 % up), 512 × 208 px.</summary>
    public static Sprite StuntCar => _car.Value;
    /// <summary>The road from the side: kerb on top, asphalt with a dashed line, 1280 × 128 px.</summary>
    public static Sprite RoadBand => _road.Value;
    /// <summary>The take-off ramp, rising to the right, 320 × 170 px.</summary>
    public static Sprite Kicker => _kicker.Value;
    /// <summary>The landing ramp, falling to the right.</summary>
    public static Sprite Lander => _lander.Value;
    /// <summary>Motion streaks that fade to the left, to put behind something moving right.</summary>
    public static Sprite Streaks => _speedLines.Value;

    private static Sprite SkyGradient()
    {
        const int h = 256;
        var tex = new Texture2D(2, h) { name = "splash sky" };
        for (int y = 0; y < h; y++)
        {
            float t = y / (h - 1f); // 0 at the top row
            var c = t < 0.55f ? Color.Lerp(SkyTop, SkyMiddle, t / 0.55f) : Color.Lerp(SkyMiddle, Horizon, (t - 0.55f) / 0.45f);
            tex.SetPixel(0, y, c);
            tex.SetPixel(1, y, c);
        }
        return new Sprite(tex, 0, 0, 2, h) { name = "splash sky" };
    }

    private static Sprite SunRays()
    {
        const int n = 512;
        var c = new Vector2(n / 2f, n / 2f);
        var p = new Painter(n, n);
        p.Fill(q =>
        {
            var d = q - c;
            // Eighteen wedges; the distance across a wedge edge in pixels keeps the edges smooth.
            float a = MathF.Atan2(d.Y, d.X) * (18f / (2f * MathF.PI));
            float f = a - MathF.Floor(a) - 0.5f;
            return (MathF.Abs(f) - 0.22f) * d.Length() * (2f * MathF.PI / 18f);
        }, q =>
        {
            float r = Vector2.Distance(q, c) / (n * 0.5f);
            return new Color(1f, 1f, 1f, Math.Clamp(1f - r, 0f, 1f) * Math.Clamp(r * 4f, 0f, 1f));
        });
        return p.ToSprite("splash rays");
    }

    private static Sprite Cloud()
    {
        var p = new Painter(256, 112);
        p.Fill(q => Union(Union(Circle(q, new Vector2(78, 44), 34), Circle(q, new Vector2(128, 62), 46)),
            Union(Circle(q, new Vector2(182, 46), 32), Box(q, new Vector2(128, 30), new Vector2(96, 18), 18))), Color.white);
        return p.ToSprite("splash cloud");
    }

    private static Sprite Logo()
    {
        const int w = 1024, h = 288;
        float s = 200f;
        float x0 = (w - Wordmark.Width * s) * 0.5f, y0 = 52f;
        var p = new Painter(w, h);
        Vector2 ToWord(Vector2 q) => new((q.X - x0) / s, (q.Y - y0) / s);
        float Letters(Vector2 q) => Wordmark.Distance(ToWord(q)) * s;
        var shadow = new Vector2(10f, -16f);
        var accent = ScreenKit.Accent;
        p.Fill(q => Letters(q - shadow) - 15f, Navy);
        p.Fill(q => Letters(q) - 15f, Navy);
        p.Fill(q => Letters(q) - 5.5f, accent);
        p.Fill(Letters, q =>
        {
            // White at the top warming to gold at the foot, with a bright band across the upper third.
            float t = Math.Clamp((q.Y - y0) / s, 0f, 1f);
            var c = Color.Lerp(Painter.Hex("#FFB21E"), Painter.Hex("#FFF6D8"), MathF.Pow(t, 0.8f));
            if (t > 0.62f && t < 0.7f) c = Color.Lerp(c, Color.white, 0.6f);
            return c;
        });
        return p.ToSprite("logo wordmark");
    }

    private static Sprite Car()
    {
        const int w = 512, h = 208;
        var p = new Painter(w, h);
        var rear = new Vector2(132, 62);
        var front = new Vector2(394, 62);
        Vector2[] body = [new(22, 44), new(16, 104), new(62, 126), new(178, 132), new(238, 180), new(350, 182), new(420, 134), new(486, 120), new(500, 92), new(496, 44)];
        Vector2[] glass = [new(200, 134), new(248, 170), new(342, 172), new(398, 134)];
        float Body(Vector2 q) => Subtract(Subtract(Polygon(q, body) - 2f, Circle(q, rear, 56)), Circle(q, front, 56));

        p.Fill(q => Body(q) - 5f, Navy);
        // Dark wheel wells, so the arches show the inside of the body rather than the sky.
        p.Fill(q => Intersect(Polygon(q, body), Union(Circle(q, rear, 56), Circle(q, front, 56))), Painter.Hex("#0D0F14"));
        p.Fill(Body, q =>
        {
            var c = q.Y > 120f ? Painter.Hex("#FFE27A") : q.Y < 78f ? Painter.Hex("#D89E0C") : CarYellow;
            if (q.Y > 86f && q.Y < 96f && q.X > 52f && q.X < 470f) c = Painter.Hex("#1A1D24");
            return c;
        });
        p.Fill(q => Polygon(q, glass), q => (q.X + q.Y * 0.6f) % 90f < 22f ? Painter.Hex("#5D7599") : Painter.Hex("#1B2433"));
        p.Fill(q => Box(q, new Vector2(300, 152), new Vector2(7, 22)), CarYellow);
        p.Fill(q => Box(q, new Vector2(488, 106), new Vector2(10, 7), 3f), Painter.Hex("#FFF4C2"));
        p.Fill(q => Box(q, new Vector2(24, 96), new Vector2(8, 9), 3f), Painter.Hex("#E3262B"));
        p.Fill(q => Box(q, new Vector2(8, 58), new Vector2(10, 4), 2f), Painter.Hex("#3A3F4A"));
        foreach (var c in new[] { rear, front })
        {
            p.Fill(q => Circle(q, c, 47), Painter.Hex("#15171C"));
            p.Fill(q => Circle(q, c, 29), Painter.Hex("#C9CFD9"));
            p.Fill(q => Union(Segment(q, c + new Vector2(-22, 0), c + new Vector2(22, 0), 4f), Segment(q, c + new Vector2(0, -22), c + new Vector2(0, 22), 4f)),
                Painter.Hex("#7D8594"));
            p.Fill(q => Circle(q, c, 9), Painter.Hex("#3A3F4A"));
        }
        return p.ToSprite("stunt car");
    }

    private static Sprite Road()
    {
        const int w = 1280, h = 128;
        var p = new Painter(w, h);
        p.Fill(q => Box(q, new Vector2(w / 2f, 56), new Vector2(w, 56)), q => Color.Lerp(Painter.Hex("#1F2228"), Asphalt, q.Y / 112f));
        p.Fill(q => Box(q, new Vector2(w / 2f, 118), new Vector2(w, 10)), q => (int)(q.X / 40f) % 2 == 0 ? Painter.Hex("#E03A2E") : Color.white);
        p.Fill(q => Box(q, new Vector2(w / 2f, 106), new Vector2(w, 2)), Painter.Hex("#DDE3EA"));
        p.Fill(q => q.X % 120f < 64f ? Box(q, new Vector2(q.X, 52), new Vector2(1, 4)) : 1f, Painter.Hex("#E8ECF1", 0.85f));
        return p.ToSprite("road band");
    }

    /// <summary>A wedge with yellow and black chevrons and a steel lip; the lander is the kicker mirrored.</summary>
    private static Sprite Ramp(bool mirrored)
    {
        const int w = 320, h = 170;
        var p = new Painter(w, h);
        Vector2 M(Vector2 q) => mirrored ? new Vector2(w - q.X, q.Y) : q;
        Vector2[] wedge = [new(4, 4), new(300, 4), new(300, 150), new(286, 150)];
        p.Fill(q => Polygon(M(q), wedge) - 5f, Navy);
        p.Fill(q => Polygon(M(q), wedge), q =>
        {
            var m = M(q);
            return (int)MathF.Floor((m.X + m.Y * 1.2f) / 30f) % 2 == 0 ? Painter.Hex("#FFC21A") : Painter.Hex("#1C1E22");
        });
        p.Fill(q => Segment(M(q), new Vector2(8, 8), new Vector2(290, 150), 4f), Painter.Hex("#C9CFD9"));
        p.Fill(q => Box(M(q), new Vector2(306, 77), new Vector2(8, 73)), Painter.Hex("#59606E"));
        return p.ToSprite(mirrored ? "landing ramp" : "take-off ramp");
    }

    private static Sprite SpeedLines()
    {
        const int w = 256, h = 96;
        var p = new Painter(w, h);
        float[] ys = [16f, 38f, 58f, 80f];
        float[] starts = [60f, 10f, 40f, 90f];
        for (int i = 0; i < ys.Length; i++)
        {
            float y = ys[i], x = starts[i];
            p.Fill(q => Segment(q, new Vector2(x, y), new Vector2(w - 8, y), 3.5f), q => new Color(1f, 1f, 1f, Math.Clamp((q.X - x) / (w - x), 0f, 1f)));
        }
        return p.ToSprite("speed lines");
    }
}
