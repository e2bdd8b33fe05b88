using System.Numerics;
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests.Window;

/// <summary>In the window a renderer says whether the camera drew it: in view it is seen, turned away from it is not.</summary>
[Collection(WindowCollection.Name)]
public class WindowVisibilityTests
{
    [WindowFact]
    public void A_renderer_is_visible_while_the_camera_draws_it_and_not_once_it_looks_away()
    {
        using var w = new WindowHost();
        var ahead = EngineScenes.AddMesh("ahead", MeshBuilder.Box(Vector3.One), new Material(), new Vector3(0f, 0f, 8f), Vector3.Zero);
        var behind = EngineScenes.AddMesh("behind", MeshBuilder.Box(Vector3.One), new Material(), new Vector3(0f, 0f, -8f), Vector3.Zero);
        var cam = EngineScenes.AddCamera(Vector3.Zero, new Vector3(0f, 0f, 8f));
        w.Frames(3);
        Assert.True(ahead.isVisible);
        Assert.False(behind.isVisible);

        // Turned round: the other one is drawn now, and the first is no longer seen after a frame without it.
        cam.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        w.Frames(3);
        Assert.False(ahead.isVisible);
        Assert.True(behind.isVisible);
    }
}
