using System.Numerics;

namespace Korvo.Platform.UI;

public enum FillMethod { Horizontal, Vertical, Radial180, Radial360 }

/// <summary>Where a fill starts: the edge for linear and half-circle fills, the edge the sweep starts towards for full circles.</summary>
public enum FillOrigin { Left, Bottom, Right, Top }

/// <summary>
/// The filled part of an image as a triangle fan in unit coordinates (0 … 1 across the rectangle, y up). The first
/// point is the fan's hub; every consecutive pair after it forms a triangle with the hub. Radial fills sweep an angle
/// proportional to the amount.
/// </summary>
public static class ImageFill
{
    /// <summary>The most points <see cref="Build"/> writes.</summary>
    public const int MaxPoints = 8;

    private static readonly Vector2[] Corners = [new(1, 1), new(0, 1), new(0, 0), new(1, 0)];

    /// <summary>Writes the fan into <paramref name="points"/> and returns how many points it used (0 when nothing shows).</summary>
    public static int Build(FillMethod method, FillOrigin origin, bool clockwise, float amount, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = origin == FillOrigin.Right;
                float x0 = fromRight ? 1f - amount : 0f, x1 = fromRight ? 1f : amount;
                return Quad(points, x0, 0f, x1, 1f);
            }
            case FillMethod.Vertical:
            {
                bool fromTop = origin == FillOrigin.Top;
                float y0 = fromTop ? 1f - amount : 0f, y1 = fromTop ? 1f : amount;
                return Quad(points, 0f, y0, 1f, y1);
            }
            case FillMethod.Radial180:
            {
                // The hub sits in the middle of the origin edge; the sweep covers the half facing inwards.
                var (hub, inward) = origin switch
                {
                    FillOrigin.Left => (new Vector2(0f, 0.5f), 0f),
                    FillOrigin.Right => (new Vector2(1f, 0.5f), MathF.PI),
                    FillOrigin.Top => (new Vector2(0.5f, 1f), -MathF.PI / 2f),
                    _ => (new Vector2(0.5f, 0f), MathF.PI / 2f),
                };
                float start = clockwise ? inward + MathF.PI / 2f : inward - MathF.PI / 2f;
                float sweep = (clockwise ? -1f : 1f) * MathF.PI * amount;
                return Fan(points, hub, start, sweep);
            }
            default:
            {
                float start = origin switch
                {
                    FillOrigin.Left => MathF.PI,
                    FillOrigin.Right => 0f,
                    FillOrigin.Top => MathF.PI / 2f,
                    _ => -MathF.PI / 2f,
                };
                float sweep = (clockwise ? -1f : 1f) * 2f * MathF.PI * amount;
                return Fan(points, new Vector2(0.5f, 0.5f), start, sweep);
            }
        }
    }

    private static int Quad(Span<Vector2> p, float x0, float y0, float x1, float y1)
    {
        p[0] = new Vector2(x0, y0);
        p[1] = new Vector2(x0, y1);
        p[2] = new Vector2(x1, y1);
        p[3] = new Vector2(x1, y0);
        return 4;
    }

    private static int Fan(Span<Vector2> p, Vector2 hub, float start, float sweep)
    {
        int n = 0;
        p[n++] = hub;
        p[n++] = Boundary(hub, start);
        float dir = MathF.Sign(sweep), total = MathF.Abs(sweep);
        // Corners the sweep passes, in the order it meets them.
        Span<float> at = stackalloc float[4];
        Span<int> idx = stackalloc int[4];
        int m = 0;
        for (int i = 0; i < 4; i++)
        {
            var d = Corners[i] - hub;
            if (d.LengthSquared() < 1e-10f) continue;
            float rel = (MathF.Atan2(d.Y, d.X) - start) * dir;
            rel %= 2f * MathF.PI;
            if (rel < 0f) rel += 2f * MathF.PI;
            if (rel <= 1e-5f || rel >= total - 1e-5f) continue;
            int k = m++;
            while (k > 0 && at[k - 1] > rel) { at[k] = at[k - 1]; idx[k] = idx[k - 1]; k--; }
            at[k] = rel; idx[k] = i;
        }
        for (int i = 0; i < m; i++) p[n++] = Corners[idx[i]];
        p[n++] = Boundary(hub, start + sweep);
        return n;
    }

    /// <summary>Where a ray from the hub at this angle leaves the unit square.</summary>
    private static Vector2 Boundary(Vector2 hub, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float t = float.MaxValue;
        if (dx > 1e-6f) t = MathF.Min(t, (1f - hub.X) / dx);
        else if (dx < -1e-6f) t = MathF.Min(t, -hub.X / dx);
        if (dy > 1e-6f) t = MathF.Min(t, (1f - hub.Y) / dy);
        else if (dy < -1e-6f) t = MathF.Min(t, -hub.Y / dy);
        var q = hub + new Vector2(dx, dy) * t;
        return new Vector2(Math.Clamp(q.X, 0f, 1f), Math.Clamp(q.Y, 0f, 1f));
    }
}
