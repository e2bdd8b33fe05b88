/// <summary>
/// Value noise on a lattice that wraps every <c>period</c> cells, so a texture of it tiles without seams.
/// </summary>
public static class TileNoise
{
    /// <summary>Noise in [0, 1] at pixel (x, y) of a texture <paramref name="size"/> wide holding <paramref name="period"/> cells.</summary>
    public static float At(int x, int y, int size, int period, int seed)
    {
        return Lattice((x + 0.5f) * period / size, (y + 0.5f) * period / size, period, seed);
    }

    /// <summary>Smooth noise in [0, 1] over the world, one lattice cell per unit of <paramref name="x"/> and <paramref name="z"/>.</summary>
    public static float Field(float x, float z, int seed)
    {
        return Lattice(x, z, 1 << 16, seed);
    }

    // Between the four lattice values round a point, eased so the cells do not show.
    private static float Lattice(float fx, float fy, int period, int seed)
    {
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float a = Hash(x0, y0, period, seed), b = Hash(x0 + 1, y0, period, seed);
        float c = Hash(x0, y0 + 1, period, seed), d = Hash(x0 + 1, y0 + 1, period, seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    private static float Hash(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
