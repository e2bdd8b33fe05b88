using Korvo.Platform.Scene;

/// <summary>Holds the place of the timers' driver in the scene; the timers themselves are only stored for now.</summary>
public class Timer_Manager : Behaviour
{
}
