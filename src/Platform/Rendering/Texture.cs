namespace Korvo.Platform.Rendering;

/// <summary>A picture a material or an interface image can show: made by code (<see cref="Texture2D"/>) or drawn by a camera (<see cref="RenderTexture"/>).</summary>
public abstract class Texture
{
    public abstract int width { get; }
    public abstract int height { get; }
}
