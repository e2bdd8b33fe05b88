using System.Numerics;
using Korvo.Platform.Diagnostics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Xunit.Abstractions;
using static Korvo.Platform.Tests.Window.Pixels;

namespace Korvo.Platform.Tests.Window;

/// <summary>
/// A camera's kept backdrop: the still layers are drawn once and copied in behind what moves, the picture looks as the
/// view drawn whole does, and it is drawn again whenever what it shows may have changed.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowBackdropTests(ITestOutputHelper output)
{
    private const int StillLayer = 8;

    [WindowFact]
    public void A_kept_backdrop_holds_while_the_view_is_still_and_is_drawn_again_when_it_changes()
    {
        using var w = new WindowHost();
        var env = w.Host.Render.Environment;
        env.fog = false;
        env.sunSize = 0f;
        var sun = EngineScenes.AddSun(new Vector3(50f, 30f, 0f));
        sun.color = Color.white;
        env.sun = sun;
        // A still green slab on the backdrop's layer, and a red box in front that moves.
        var slab = EngineScenes.AddMesh("Slab", MeshBuilder.Box(new Vector3(6f, 3f, 0.5f), new Color(0.2f, 0.8f, 0.3f)), new Material { glossiness = 0f },
            new Vector3(-3f, 1.5f, 6f));
        slab.gameObject.layer = StillLayer;
        var mover = EngineScenes.AddMesh("Mover", MeshBuilder.Box(new Vector3(1f, 1f, 1f), new Color(0.9f, 0.15f, 0.1f)), new Material { glossiness = 0f },
            new Vector3(2f, 1f, 0f));
        var cam = EngineScenes.AddCamera(new Vector3(0f, 2f, -8f), new Vector3(0f, 1f, 2f));

        var whole = w.Shot("backdrop-whole");
        cam.backdropLayers = 1 << StillLayer;
        var kept = w.Shot("backdrop-kept", 5);
        Assert.Equal(1, cam.backdropRedraws);
        // The same picture either way: sky, slab and box where they were.
        int differ = 0;
        for (int y = 0; y < whole.height; y += 7)
        for (int x = 0; x < whole.width; x += 7)
            if (Distance(At(whole, x, y), At(kept, x, y)) > 6) differ++;
        output.WriteLine($"{differ} sampled pixels differ between the whole view and the kept backdrop");
        Assert.True(differ < 20, $"{differ} sampled pixels differ between the whole view and the kept backdrop");

        // What is not on the backdrop's layers moves without a new picture, and is seen where it went.
        mover.transform.position = new Vector3(-3f, 1f, 0f);
        var moved = w.Shot("backdrop-mover-moved");
        Assert.Equal(1, cam.backdropRedraws);
        var at = cam.WorldToScreenPoint(mover.transform.position);
        var red = AtScreenPoint(moved, at.X, at.Y);
        Assert.True(red.r > 150 && red.g < 100, $"the moved box is not drawn where it went: {red}");

        // Each change the picture depends on draws it once more, and then it holds again.
        var changes = new (string what, Action change)[]
        {
            ("the camera moves", () => cam.transform.position += new Vector3(0.3f, 0f, 0f)),
            ("the camera zooms", () => cam.fieldOfView -= 5f),
            ("the sun dims", () => sun.intensity *= 0.5f),
            ("the sun turns", () => sun.transform.rotation = Quat.Euler(60f, 10f, 0f)),
            ("the sky changes", () => env.skyTopColor = new Color(0.5f, 0.1f, 0.1f)),
            ("the ambient light changes", () => env.ambientLight = new Color(0.2f, 0.2f, 0.2f)),
            ("the fog comes", () => env.fog = true),
            ("the game asks", cam.RedrawBackdrop),
        };
        foreach (var (what, change) in changes)
        {
            int before = cam.backdropRedraws;
            change();
            w.Frames(4);
            Assert.True(cam.backdropRedraws == before + 1, $"{what}: the picture was drawn {cam.backdropRedraws - before} times, not once");
        }

        // A camera on the move is drawn whole each frame: no picture is made for a view that is gone the next frame,
        // and what is shown is still the stage.
        int settled = cam.backdropRedraws;
        Texture2D? moving = null;
        for (int i = 0; i < 20; i++)
        {
            cam.transform.position += new Vector3(0.02f, 0f, 0f);
            if (i < 19) w.Frames(1);
            else moving = w.Shot("backdrop-moving", 1);
        }
        Assert.InRange(cam.backdropRedraws - settled, 1, 3);
        var slabAt = cam.WorldToScreenPoint(slab.transform.position);
        var green = AtScreenPoint(moving!, slabAt.X, slabAt.Y);
        Assert.True(green.g > green.r && green.g > green.b, $"the slab is missing while the camera moves: {green}");
    }
}
