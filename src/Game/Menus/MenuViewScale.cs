using Korvo.Platform.Hosting;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// Holds the showroom stage's automatic view size at the full window while the menu is up: never the blocky half
/// size that late frames would drop it to. A smaller stage is no cheaper here: under software GL the copy of a scaled
/// view up to the window waits for its rasterising and is a full-screen pass of its own, and the menu's stage is a
/// handful of draws (measured side by side: 5.1–5.9 ms a frame on the home, levels and garage panels at full size,
/// 6.5–7.5 ms at 75 %). Stepping between sizes would also make a new view texture each time. A size the player fixed
/// is kept as chosen.
/// </summary>
public class MenuViewScale : Behaviour
{
    public float scale = 1f;

    protected override void Update()
    {
        var resolution = GameHost.Current.Render.Resolution;
        resolution.AutoFloor = scale;
        resolution.AutoCap = scale;
    }

    protected override void OnDestroy()
    {
        if (!GameHost.HasCurrent) return;
        var resolution = GameHost.Current.Render.Resolution;
        resolution.AutoFloor = RenderScale.Min;
        resolution.AutoCap = RenderScale.Max;
    }
}
