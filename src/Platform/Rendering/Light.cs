using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Rendering;

public enum LightType { Directional }

/// <summary>
/// The sun: one directional light shining along its transform's forward. When several are enabled the scene's
/// <see cref="RenderSettings.sun"/> wins, else the first one enabled.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = new(1f, 0.97f, 0.9f);
    public float intensity = 1f;

    protected override void OnEnable() => Host.Render.Add(this);
    protected override void OnDisable() => Host.Render.Remove(this);
}
