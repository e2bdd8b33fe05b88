/*
 * Holds the fixed table of promotion cards that AdScreen.Present walks through, one card a show,
 * starting again at the top after the last.
 */
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.UI.Sprites;

/// <summary>What the ad cards advertise: the publisher's other games and this game's own modes and cars.</summary>
public static class PromoCards
{
    /// <summary>
    /// Art is a function so that the sprite is asked for when the card is shown, not when this
    /// table is first touched. Top tints the card's background.
    /// </summary>
    public sealed record Card(string Headline, string Tagline, Color Top, Func<Sprite> Art);

    /// <summary>
    /// Order here is the order of showing. With eight cards the ninth show has index 8 % 8 = 0, the
    /// first card again. The table must not be empty, since that remainder would divide by zero.
    /// </summary>
    public static readonly Card[] All =
    [
        new("ORVANE", "Drift the glowing night city.  FREE ON THE STORE", new Color(0.36f, 0.16f, 0.62f, 1f), () => MenuIcons.ModePicture(0)),
        new("MEGA RAMPS", "Launch off ramps as tall as towers", new Color(0.9f, 0.42f, 0.08f, 1f), () => MenuIcons.ModePicture(2)),
        new("TESSIK", "Monster trucks, mud and mayhem.  FREE ON THE STORE", new Color(0.1f, 0.5f, 0.32f, 1f), () => MenuIcons.ModePicture(3)),
        new("NEW CARS", "Faster, tougher, shinier: visit the garage", new Color(0.12f, 0.32f, 0.72f, 1f), () => SplashArt.StuntCar),
        new("BRUMEL", "Sky-high stunt planes.  FREE ON THE STORE", new Color(0.08f, 0.46f, 0.66f, 1f), () => MenuIcons.ModePicture(1)),
        new("ISLAND RACES", "Sun, sand and palm-lined tracks", new Color(0.05f, 0.55f, 0.6f, 1f), () => MenuIcons.ModePicture(3)),
        new("KANDOR", "Rally through the canyon.  FREE ON THE STORE", new Color(0.62f, 0.2f, 0.12f, 1f), () => MenuIcons.ModePicture(4)),
        new("WEXL", "Kart battles with friends.  FREE ON THE STORE", new Color(0.7f, 0.12f, 0.36f, 1f), () => MenuIcons.car),
    ];
}
