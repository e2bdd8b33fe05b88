using Korvo.Platform.Scene;

/// <summary>The scene's skid-mark renderer. Stand-in: the level flow only hides its object; filled in with the car work.</summary>
public class Skidmarks : Behaviour
{
}
