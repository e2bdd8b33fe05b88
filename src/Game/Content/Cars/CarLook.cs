using Korvo.Platform.Mathematics;

/// <summary>How one car model looks: body colour, trim, rims and proportions.</summary>
public sealed record CarLook(Color Body, Color Trim, Color Rim, float Length = 4.3f, float Width = 2.0f, float Spoiler = 1f, bool Scoop = false)
{
    public static readonly Color Glass = new(0.06f, 0.08f, 0.12f);
    public static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);
    public static readonly Color Chrome = new(0.82f, 0.84f, 0.88f);
    public static readonly Color BlackRim = new(0.12f, 0.12f, 0.14f);
}
