namespace Korvo.Garage;

/// <summary>The three crates, cheapest first; the number is also the index of the crate's art and glow.</summary>
public enum Crate_Type
{
    Silver = 0,
    Gold = 1,
    Legendry = 2,
}
