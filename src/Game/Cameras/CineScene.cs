using Korvo.Platform.Scene;

/// <summary>One shot of the angle-level intro: its animated content, where the camera sits, and the lens.</summary>
[Serializable]
public class CineScene
{
    public GameObject? Scene;
    public Transform? CamParent;
    public float FOV = 60f;
}
