public enum CameraType { Near = 0, Far = 1, Bonnet = 2 }

/// <summary>Distances of one camera type of the chase rig.</summary>
[Serializable]
public class CamSetting
{
    public float Distance = 6.4f;
    public float PlusSpeedDistance = 2f;
    public float Height = 1.4f;
}
