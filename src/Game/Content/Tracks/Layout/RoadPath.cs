using System.Numerics;

/// <summary>
/// The centre line of a level's road, sampled every metre from its pieces. Curves turn the heading, climbs and
/// ramps shape the height, banks tilt the surface into the turn, gaps carry on through the air.
/// </summary>
public sealed class RoadPath
{
    public const float Step = 1f;
    private readonly RoadSample[] _samples;

    public RoadPath(LevelDescription level, Vector3 start, float startYawDegrees = 0f)
    {
        var list = new List<RoadSample>(1024);
        Vector3 pos = start;
        float yaw = startYawDegrees * MathF.PI / 180f;
        float width = level.Road.Width;
        float distance = 0f;
        for (int pi = 0; pi < level.Pieces.Count; pi++)
        {
            var p = level.Pieces[pi];
            if (p.Width > 0) width = p.Width;
            int steps = Math.Max(1, (int)MathF.Ceiling(p.Length / Step));
            float ds = p.Length / steps;
            float baseY = pos.Y;
            float yaw0 = yaw;
            for (int k = 0; k < steps; k++)
            {
                // Sample at the start of each step, so each piece begins exactly where the last one ended.
                float t = (float)k / steps;
                list.Add(Make(p, pi, t, pos, yaw, width, distance));
                float tn = (float)(k + 1) / steps;
                if (p.Kind == PieceKind.Curve) yaw = yaw0 + p.Turn * p.Angle * MathF.PI / 180f * tn;
                float midYaw = p.Kind == PieceKind.Curve ? yaw0 + p.Turn * p.Angle * MathF.PI / 180f * (t + tn) * 0.5f : yaw;
                pos += new Vector3(MathF.Sin(midYaw), 0f, MathF.Cos(midYaw)) * ds;
                pos.Y = baseY + Height(p, tn);
                distance += ds;
            }
            // A piece closes with a sample of its own where the road breaks off (a lip before a gap, the end of
            // the road), so a ramp's lip keeps its pitch; elsewhere the next piece's first sample is the joint.
            bool last = pi == level.Pieces.Count - 1;
            if (last || level.Pieces[pi + 1].Kind == PieceKind.Gap || p.Kind == PieceKind.Gap) list.Add(Make(p, pi, 1f, pos, yaw, width, distance));
        }
        _samples = list.ToArray();
        Length = distance;
    }

    public float Length { get; }
    public int Count => _samples.Length;
    public ref readonly RoadSample this[int i] => ref _samples[i];

    private static RoadSample Make(PieceInfo p, int index, float t, Vector3 pos, float yaw, float width, float distance)
    {
        float slope = Slope(p, t);
        var flat = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var fwd = Vector3.Normalize(flat + Vector3.UnitY * slope);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd));
        var up = Vector3.Cross(fwd, right);
        float bank = p.Kind == PieceKind.Curve ? p.Turn * p.Bank * BankEnvelope(t) * MathF.PI / 180f : 0f;
        if (bank != 0f)
        {
            // Tilt into the turn: the outer edge rises.
            float c = MathF.Cos(bank), s = MathF.Sin(bank);
            var up2 = up * c + right * s;
            right = right * c - up * s;
            up = up2;
        }
        return new RoadSample
        {
            Distance = distance,
            Position = pos,
            Forward = fwd,
            Right = right,
            Up = up,
            Width = width,
            Surface = p.Kind != PieceKind.Gap,
            Piece = index,
        };
    }

    /// <summary>Height gained within a piece at fraction t.</summary>
    private static float Height(PieceInfo p, float t) => p.Kind switch
    {
        PieceKind.Climb => p.Rise * (1f - MathF.Cos(MathF.PI * t)) * 0.5f,
        PieceKind.Ramp or PieceKind.MegaRamp => p.Rise * t * t,
        PieceKind.AngleRamp => p.Rise * t,
        PieceKind.Gap => p.Rise * t,
        _ => 0f,
    };

    /// <summary>Rise per metre within a piece at fraction t.</summary>
    private static float Slope(PieceInfo p, float t) => p.Kind switch
    {
        PieceKind.Climb => p.Rise * MathF.PI / (2f * p.Length) * MathF.Sin(MathF.PI * t),
        PieceKind.Ramp or PieceKind.MegaRamp => 2f * p.Rise * t / p.Length,
        PieceKind.AngleRamp => p.Rise / p.Length,
        PieceKind.Gap => 0f,
        _ => 0f,
    };

    // Banking eases in over the first fifth of a curve and out over the last.
    private static float BankEnvelope(float t) => Math.Clamp(MathF.Min(t, 1f - t) / 0.2f, 0f, 1f);

    /// <summary>The road at a distance along it, interpolated between samples.</summary>
    public RoadSample At(float distance)
    {
        if (distance <= 0f) return _samples[0];
        if (distance >= Length) return _samples[^1];
        // The last sample at or before the distance, and the next one: at a piece joint (two samples at the same
        // distance) the later piece's sample wins.
        int lo = 0, hi = _samples.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_samples[mid].Distance <= distance) lo = mid;
            else hi = mid;
        }
        ref readonly var a = ref _samples[lo];
        ref readonly var b = ref _samples[hi];
        float span = b.Distance - a.Distance;
        float f = span > 1e-5f ? (distance - a.Distance) / span : 0f;
        var s = a;
        s.Distance = distance;
        s.Position = Vector3.Lerp(a.Position, b.Position, f);
        s.Forward = Vector3.Normalize(Vector3.Lerp(a.Forward, b.Forward, f));
        s.Up = Vector3.Normalize(Vector3.Lerp(a.Up, b.Up, f));
        s.Right = Vector3.Normalize(Vector3.Cross(s.Up, s.Forward));
        s.Width = a.Width + (b.Width - a.Width) * f;
        return s;
    }

    /// <summary>The distance along the road of the start of piece <paramref name="index"/>.</summary>
    public float PieceStart(int index)
    {
        for (int i = 0; i < _samples.Length; i++)
        {
            if (_samples[i].Piece == index) return _samples[i].Distance;
        }
        return Length;
    }

    public float PieceEnd(int index)
    {
        float end = 0f;
        bool seen = false;
        for (int i = 0; i < _samples.Length; i++)
        {
            if (_samples[i].Piece == index) seen = true;
            else if (seen) return _samples[i].Distance;
        }
        return seen ? Length : end;
    }
}
