namespace Korvo.Garage;

/// <summary>Kinds of catalogue item.</summary>
public enum ItemType
{
    Car = 0,
}
