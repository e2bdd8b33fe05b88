using Korvo.Platform.Scene;

/// <summary>The node objects of one path, in track order.</summary>
[Serializable]
public class Paths
{
    public Transform[] nodes = [];
}
