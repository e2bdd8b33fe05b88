using Korvo.Platform.Mathematics;

/// <summary>The colours of one level's world: sky, fog, ground, road furniture.</summary>
public sealed class TrackPalette
{
    public Color SkyTop, SkyHorizon, Sun, Fog, Ambient, Light;
    public Color Grass, Sand, Water, Asphalt, Concrete, Pillar;

    /// <summary>The sky's clouds: their lit colour, their undersides, and how much of the sky they cover.</summary>
    public Color Cloud = Color.white, CloudShade = new(0.74f, 0.8f, 0.9f);
    public float CloudCover = 0.52f;

    /// <summary>The cool fill from the sky and the warm bounce from the ground, beside the sun's warm key.</summary>
    public Color FillSky, FillGround;

    public static readonly Color KerbRed = new(0.86f, 0.13f, 0.12f);
    public static readonly Color KerbWhite = new(0.95f, 0.95f, 0.93f);
    public static readonly Color ChevronYellow = new(1f, 0.8f, 0.05f);
    public static readonly Color Dark = new(0.09f, 0.09f, 0.1f);

    public static TrackPalette For(string name, string ground)
    {
        var p = name switch
        {
            "sunset" => new TrackPalette
            {
                SkyTop = new(0.16f, 0.2f, 0.45f), SkyHorizon = new(1f, 0.62f, 0.38f), Sun = new(1f, 0.8f, 0.55f),
                Ambient = new(0.42f, 0.36f, 0.38f), Light = new(1f, 0.82f, 0.64f),
                Cloud = new(1f, 0.76f, 0.58f), CloudShade = new(0.52f, 0.4f, 0.5f), CloudCover = 0.5f,
            },
            "dusk" => new TrackPalette
            {
                SkyTop = new(0.05f, 0.06f, 0.2f), SkyHorizon = new(0.5f, 0.36f, 0.55f), Sun = new(0.95f, 0.6f, 0.7f),
                Ambient = new(0.3f, 0.3f, 0.42f), Light = new(0.8f, 0.72f, 0.9f),
                Cloud = new(0.78f, 0.58f, 0.74f), CloudShade = new(0.24f, 0.22f, 0.38f), CloudCover = 0.42f,
            },
            "haze" => new TrackPalette
            {
                SkyTop = new(0.45f, 0.55f, 0.66f), SkyHorizon = new(0.82f, 0.84f, 0.82f), Sun = new(1f, 0.97f, 0.88f),
                Ambient = new(0.5f, 0.52f, 0.54f), Light = new(0.9f, 0.9f, 0.86f),
                Cloud = new(0.96f, 0.96f, 0.94f), CloudShade = new(0.7f, 0.72f, 0.75f), CloudCover = 0.68f,
            },
            _ => new TrackPalette
            {
                SkyTop = new(0.12f, 0.36f, 0.78f), SkyHorizon = new(0.72f, 0.86f, 0.98f), Sun = new(1f, 0.98f, 0.9f),
                Ambient = new(0.45f, 0.5f, 0.58f), Light = new(1f, 0.96f, 0.88f),
            },
        };
        // The fog is the horizon, so far geometry melts into the sky.
        p.Fog = p.SkyHorizon;
        p.Grass = new Color(0.36f, 0.62f, 0.26f) * Tone(p);
        p.Sand = new Color(0.93f, 0.82f, 0.58f) * Tone(p);
        p.Water = new Color(0.1f, 0.48f, 0.66f) * Tone(p);
        p.Asphalt = new Color(1f, 1f, 1f);
        p.Concrete = new Color(0.78f, 0.77f, 0.74f) * Tone(p);
        p.Pillar = new Color(0.62f, 0.61f, 0.6f) * Tone(p);
        // The fill leans to the sky's blue and the bounce to the ground's own colour, so shaded faces are not grey.
        var under = ground == "sand" ? p.Sand : ground == "water" ? p.Water : p.Grass;
        p.FillSky = (Color.Lerp(p.Ambient, p.SkyTop, 0.3f) * 1.2f).WithAlpha(1f);
        p.FillGround = (Color.Lerp(p.Ambient, under, 0.35f) * 0.72f).WithAlpha(1f);
        return p;
    }

    private static Color Tone(TrackPalette p) => Color.Lerp(Color.white, p.Light, 0.35f).WithAlpha(1f);
}
