using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

/// <summary>A point of the slow-motion camera's path and the time-scale curve that plays from it.</summary>
[Serializable]
public class CameraPath
{
    public Transform? pathPoint;
    public AnimationCurve? pathCarve;
}
