using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// The curved toe at the foot of the tilting ramp: an arc that leaves the road level and meets the plank at its
/// slope, so a car runs up even a steep ramp instead of hitting its edge. It reshapes itself whenever the plank
/// is tilted (the intro sets the pitch), and costs nothing while the pitch stays put.
/// </summary>
public class AngleRampToe : Behaviour
{
    public float TangentLength = 12f;
    public float Width = 18f;
    public int Segments = 14;
    public Material? Top, Sides;

    private MeshFilter? _top, _sides;
    private MeshCollider? _collider;
    private Quaternion _builtFor;
    private bool _built;

    protected override void Start() => Rebuild();

    protected override void LateUpdate()
    {
        var parent = transform.parent;
        if (parent != null && (!_built || parent.localRotation != _builtFor)) Rebuild();
    }

    /// <summary>The plank's pitch in degrees, read back from its rotation (the plank runs along its local -Z).</summary>
    public static float PitchOf(Quaternion plank)
    {
        var d = Vector3.Transform(-Vector3.UnitZ, plank);
        return MathF.Atan2(d.Y, -d.Z) * Mathf.Rad2Deg;
    }

    public void Rebuild()
    {
        var parent = transform.parent;
        if (parent == null) return;
        _builtFor = parent.localRotation;
        _built = true;
        float theta = PitchOf(_builtFor) * Mathf.Deg2Rad;
        var inverse = Quaternion.Inverse(_builtFor);
        int n = theta > 0.01f ? Segments : 1;
        float t = TangentLength;
        float r = theta > 0.01f ? t / MathF.Tan(theta * 0.5f) : 0f;
        float half = Width * 0.5f;

        // Profile in the mount's frame: u along the road, h up; the arc touches the road at u = -t and the plank t up it.
        var profile = new Vector3[n + 1];
        var normals = new Vector3[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float phi = theta * i / n;
            float u = theta > 0.01f ? -t + r * MathF.Sin(phi) : -t + 2f * t * i / n;
            float h = theta > 0.01f ? r - r * MathF.Cos(phi) : 0f;
            profile[i] = Local(inverse, u, h, 0f);
            normals[i] = Vector3.Normalize(Vector3.Transform(new Vector3(0f, MathF.Cos(phi), MathF.Sin(phi)), inverse));
        }
        var corner = Local(inverse, 0f, 0f, 0f);

        var top = new MeshBuilder();
        var colV = new Vector3[(n + 1) * 2];
        var colT = new int[n * 6];
        for (int i = 0; i <= n; i++)
        {
            var left = profile[i] + new Vector3(-half, 0f, 0f);
            var right = profile[i] + new Vector3(half, 0f, 0f);
            float v = i * t / n / 6f;
            top.AddVertex(right, normals[i], new Vector2(0f, v), Color.white);
            top.AddVertex(left, normals[i], new Vector2(1f, v), Color.white);
            colV[2 * i] = right;
            colV[2 * i + 1] = left;
        }
        for (int i = 0; i < n; i++)
        {
            int a = 2 * i, b = a + 2;
            var up = normals[i];
            top.AddTriangle(a, b, b + 1, up);
            top.AddTriangle(a, b + 1, a + 1, up);
            Facing(colV, colT, i * 6, a, b, b + 1, up);
            Facing(colV, colT, i * 6 + 3, a, b + 1, a + 1, up);
        }

        // The sides fill the wedge between the arc and the corner it rounds off.
        var sides = new MeshBuilder();
        for (int s = -1; s <= 1; s += 2)
        {
            var off = new Vector3(s * half, 0f, 0f);
            var outward = new Vector3(s, 0f, 0f);
            for (int i = 0; i < n; i++)
            {
                int a = sides.AddVertex(corner + off, outward, Vector2.Zero, TrackPalette.Dark);
                int b = sides.AddVertex(profile[i] + off, outward, Vector2.Zero, TrackPalette.Dark);
                int c = sides.AddVertex(profile[i + 1] + off, outward, Vector2.Zero, TrackPalette.Dark);
                sides.AddTriangle(a, b, c, outward);
            }
        }

        _top ??= Part("Top", Top);
        _sides ??= Part("Sides", Sides);
        _top.sharedMesh = top.ToMesh("angle ramp toe");
        _sides.sharedMesh = sides.ToMesh("angle ramp toe sides");
        _collider ??= gameObject.AddComponent<MeshCollider>();
        _collider.SetMesh(colV, colT);
    }

    private static Vector3 Local(Quaternion inverse, float u, float h, float x) => Vector3.Transform(new Vector3(x, h, -u), inverse);

    private static void Facing(Vector3[] v, int[] tris, int at, int a, int b, int c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), outward) < 0f) (b, c) = (c, b);
        tris[at] = a; tris[at + 1] = b; tris[at + 2] = c;
    }

    private MeshFilter Part(string name, Material? material)
    {
        var go = new GameObject(name) { layer = gameObject.layer };
        go.transform.SetParent(transform, false);
        var filter = go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return filter;
    }
}
