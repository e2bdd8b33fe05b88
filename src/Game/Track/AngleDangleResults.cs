using Korvo.Platform.Scene;

/// <summary>The jump results screen of the angle mode. Stand-in; filled in with the track work.</summary>
public class AngleDangleResults : Behaviour
{
}
