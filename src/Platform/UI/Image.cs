using System.Numerics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Tweening;

namespace Korvo.Platform.UI;

public enum ImageType { Simple, Sliced, Filled }

/// <summary>
/// A sprite (or a plain colour when there is none) stretched over the rectangle, nine-sliced by the sprite's border,
/// or partly filled for gauges and timers.
/// </summary>
public sealed class Image : Graphic, IFillTarget
{
    private float _fillAmount = 1f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public FillOrigin fillOrigin = FillOrigin.Left;
    public bool fillClockwise = true;
    public bool fillCenter = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool preserveAspect;

    /// <summary>Sprite pixels per canvas unit for the sliced border: 2 draws the corners half as big.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    float IFillTarget.TweenFill { get => fillAmount; set => fillAmount = value; }
    bool IFillTarget.IsTweenTargetAlive => IsAlive && IsAttached && gameObject.IsAlive;

    /// <summary>The rectangle the sprite covers: the whole one, or the largest with the sprite's proportions.</summary>
    public Rect DrawRect(Rect r)
    {
        if (!preserveAspect || sprite == null || type == ImageType.Sliced || sprite.height <= 0f || r.height <= 0f) return r;
        float aspect = sprite.width / sprite.height;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    /// <summary>
    /// The x (or y) stops of a nine-slice along one axis: the outer edges and the two inner cuts. Borders that do
    /// not fit shrink in proportion so opposite corners never overlap.
    /// </summary>
    public static void SliceStops(float min, float max, float borderLow, float borderHigh, Span<float> stops)
    {
        float len = max - min, sum = borderLow + borderHigh;
        if (sum > len && sum > 0f)
        {
            float k = len / sum;
            borderLow *= k;
            borderHigh *= k;
        }
        stops[0] = min;
        stops[1] = min + borderLow;
        stops[2] = max - borderHigh;
        stops[3] = max;
    }

    internal override void Draw(UiBatch batch, Rect rect)
    {
        var col = UiBatch.ToRaylib(DrawColor);
        if (col.A == 0) return;
        var r = DrawRect(rect);
        uint tex;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        var sp = sprite;
        if (sp != null)
        {
            tex = batch.Use(sp.texture);
            float tw = sp.texture.width, th = sp.texture.height;
            u0 = sp.x / tw; v0 = sp.y / th; u1 = (sp.x + sp.width) / tw; v1 = (sp.y + sp.height) / th;
        }
        else tex = batch.UseWhite();

        switch (type)
        {
            case ImageType.Sliced when sp != null && sp.border != Vector4.Zero:
                DrawSliced(batch, tex, col, r, sp, u0, v0, u1, v1, pixelsPerUnitMultiplier, fillCenter);
                break;
            case ImageType.Filled:
                DrawFilled(batch, tex, col, r, u0, v0, u1, v1);
                break;
            default:
                batch.Rect(tex, col, r.xMin, r.yMin, r.xMax, r.yMax, u0, v0, u1, v1);
                break;
        }
    }

    internal static void DrawSliced(UiBatch batch, uint tex, Raylib_cs.Color col, Rect r, Sprite sp, float u0, float v0, float u1, float v1,
        float pixelsPerUnitMultiplier, bool fillCenter)
    {
        var b = sp.border; // left, bottom, right, top in sprite pixels
        float k = pixelsPerUnitMultiplier > 0f ? 1f / pixelsPerUnitMultiplier : 1f;
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        SliceStops(r.xMin, r.xMax, b.X * k, b.Z * k, xs);
        SliceStops(r.yMin, r.yMax, b.Y * k, b.W * k, ys);
        float tw = sp.texture.width, th = sp.texture.height;
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        us[0] = u0; us[1] = u0 + b.X / tw; us[2] = u1 - b.Z / tw; us[3] = u1;
        // v runs down the texture: the bottom row of the sprite is at v1.
        vs[0] = v1; vs[1] = v1 - b.Y / th; vs[2] = v0 + b.W / th; vs[3] = v0;
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter) continue;
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                batch.Rect(tex, col, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j]);
            }
        }
    }

    private void DrawFilled(UiBatch batch, uint tex, Raylib_cs.Color col, Rect r, float u0, float v0, float u1, float v1)
    {
        Span<Vector2> fan = stackalloc Vector2[ImageFill.MaxPoints];
        int n = ImageFill.Build(fillMethod, fillOrigin, fillClockwise, _fillAmount, fan);
        if (n < 3) return;
        var hub = Map(fan[0], r);
        var hubUv = Uv(fan[0], u0, v0, u1, v1);
        for (int i = 1; i + 1 < n; i++)
        {
            batch.Triangle(tex, col, hub, Map(fan[i], r), Map(fan[i + 1], r),
                hubUv, Uv(fan[i], u0, v0, u1, v1), Uv(fan[i + 1], u0, v0, u1, v1));
        }
    }

    private static Vector2 Map(Vector2 unit, Rect r) => new(r.x + unit.X * r.width, r.y + unit.Y * r.height);
    private static Vector2 Uv(Vector2 unit, float u0, float v0, float u1, float v1) => new(u0 + unit.X * (u1 - u0), v1 + unit.Y * (v0 - v1));
}
