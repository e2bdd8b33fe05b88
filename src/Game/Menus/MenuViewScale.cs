using Korvo.Platform.Hosting;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// Holds the showroom stage's automatic view size at 75 % of the window while the menu is up: never the blocky half
/// size that late frames would drop it to, and never the full size, which costs a sixth more under software GL for
/// a backdrop the panels mostly cover. Stepping between sizes would also make a new view texture each time. A size
/// the player fixed is kept as chosen.
/// </summary>
public class MenuViewScale : Behaviour
{
    public float scale = 0.75f;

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
