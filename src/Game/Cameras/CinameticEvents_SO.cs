/// <summary>
/// The shared cinematic event: anything in a level can raise it, and whichever slow-motion camera is enabled
/// answers. One asset per run, so the raiser never needs a reference to the camera.
/// </summary>
public class CinameticEvents_SO
{
    public const string MenuPath = "Game/Events/Cinematic Camera Event";

    public readonly List<Action> cinematicCameraEvent = [];

    /// <summary>Calls every registered camera; with none registered nothing happens.</summary>
    public void OnRaiseCinematicCamera_Event()
    {
        int n = cinematicCameraEvent.Count;
        for (int i = 0; i < n && i < cinematicCameraEvent.Count; i++) cinematicCameraEvent[i]();
    }
}
