using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>A water surface; it is built hidden and shows itself once the level starts.</summary>
public class Water : Behaviour
{
    protected override void Start()
    {
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.enabled = true;
    }
}
