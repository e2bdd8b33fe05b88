using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// A car seen from a distance: body, cabin, spoiler, lights and wheels as one plain mesh coloured vertex by vertex,
/// drawn with one material in a single draw where the full car would take a dozen. Past <see cref="Distance"/> the
/// car's own parts give way to it; its paint and glass follow the car's (see <see cref="CarFarLook"/>).
/// </summary>
public static class CarFarModel
{
    /// <summary>From here on (metres from the camera to the car's box) a car draws as its far model.</summary>
    public const float Distance = 36f;

    /// <summary>The same at Low quality, where every draw counts for more of the frame.</summary>
    public const float LowDistance = 24f;

    /// <summary>
    /// How much farther the car's own parts stay: a part's box is nearer the camera than the car's whole box by at
    /// most the car's size, so with this margin no part is gone before the far model shows.
    /// </summary>
    public const float PartMargin = 6f;

    /// <summary>The wheels' sides out there: at a few pixels across, a hexagon reads as round.</summary>
    private const int WheelSides = 6;

    /// <summary>Which of the car's looks a vertex takes its colour from.</summary>
    internal enum Tint : byte { Fixed, Paint, Glass }

    /// <summary>What the far model is made of: the mesh, and each vertex's own colour and where its tint comes from.</summary>
    internal sealed class Build
    {
        public Mesh Mesh = null!;
        public Color[] Base = [];
        public Tint[] Tints = [];
    }

    /// <summary>
    /// Gives a car built by <see cref="CarModel.Build"/> its far model: a renderer on the body that draws nothing near
    /// (its near mesh only holds the box) and the far mesh out there, and the follower that keeps it dressed like the
    /// car and sets the distances for the quality.
    /// </summary>
    public static CarFarLook Attach(GameObject root, CarModel.Parts parts, CarLook look)
    {
        var spoilerFilter = parts.Spoiler?.GetComponent<MeshFilter>();
        var spoiler = spoilerFilter?.sharedMesh;
        var built = Make(look, null);
        var go = new GameObject("FarModel");
        go.transform.SetParent(parts.Body, false);
        go.AddComponent<MeshFilter>().sharedMesh = BoxOnly(built.Mesh.bounds);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Color.white) { name = "far car", glossiness = 0.45f };
        r.lodMesh = built.Mesh;
        r.lodDistance = Distance;

        var follow = root.AddComponent<CarFarLook>();
        follow.Far = r;
        follow.Look = look;
        follow.PaintFrom = parts.Body.Find("Shell")?.GetComponent<MeshRenderer>();
        follow.Glass = parts.Glass;
        follow.Spoiler = spoilerFilter;
        follow.Begin(built, spoiler);
        return follow;
    }

    // A lamp's face: a quad across x and y at z = at.Z, facing along z by the sign of face.
    private static void Lamp(MeshBuilder b, Vector3 at, float halfWidth, float halfHeight, float face, Color colour)
    {
        var x = new Vector3(halfWidth, 0f, 0f);
        var y = new Vector3(0f, halfHeight, 0f);
        b.AddQuad(at - x - y, at - x + y, at + x + y, at + x - y, new Vector3(0f, 0f, face), colour);
    }

    /// <summary>
    /// A mesh of two vertices at the corners of <paramref name="box"/> and no triangles: the renderer measures its
    /// distance by it, and nothing is sent to draw while the car is near.
    /// </summary>
    private static Mesh BoxOnly(Bounds box) => new() { name = "far car box", vertices = [box.min, box.max], triangles = [] };

    /// <summary>The far model of a car of this look, in the body's space, with the shop's <paramref name="spoiler"/> (null: the stock wing).</summary>
    internal static Build Make(CarLook look, Mesh? spoiler)
    {
        float L = look.Length, W = look.Width;
        float bottom = -CarModel.GroundOffset + 0.32f;
        var b = new MeshBuilder();
        var tints = new List<Tint>(256);

        void Part(Tint tint, Action add)
        {
            int from = b.VertexCount;
            add();
            for (int i = from; i < b.VertexCount; i++) tints.Add(tint);
        }

        // The body in the paint: the slab, the bonnet and boot decks, the roof; the skirt below in the trim colour.
        Part(Tint.Paint, () =>
        {
            b.AddBox(new Vector3(0f, bottom + 0.3f, 0f), new Vector3(W, 0.48f, L), Color.white);
            b.AddBox(new Vector3(0f, bottom + 0.58f, L * 0.22f), new Vector3(W * 0.92f, 0.2f, L * 0.42f), Color.white);
            b.AddBox(new Vector3(0f, bottom + 0.58f, -L * 0.33f), new Vector3(W * 0.94f, 0.2f, L * 0.3f), Color.white);
            b.AddBox(new Vector3(0f, bottom + 1.09f, -L * 0.08f), new Vector3(W * 0.7f, 0.07f, L * 0.32f), Color.white);
        });
        Part(Tint.Fixed, () => b.AddBox(new Vector3(0f, bottom + 0.08f, 0f), new Vector3(W * 1.02f, 0.16f, L * 0.98f), look.Trim));
        Part(Tint.Glass, () => b.AddBox(new Vector3(0f, bottom + 0.86f, -L * 0.06f), new Vector3(W * 0.76f, 0.42f, L * 0.42f), Color.white));

        // The spoiler as fitted: the shop's pieces are a few boxes already, so they come over as they are.
        Part(Tint.Fixed, () =>
        {
            if (spoiler != null) b.AddMesh(spoiler, Matrix4x4.Identity, look.Trim);
            else if (look.Spoiler > 0f)
            {
                float y = bottom + 0.9f * look.Spoiler;
                b.AddBox(new Vector3(0f, y, -L * 0.47f), new Vector3(W * 0.95f, 0.07f, 0.42f), look.Trim);
            }
        });

        // Lights: the brake lights as they look unlit, the head lights pale; from afar only their faces show.
        Part(Tint.Fixed, () =>
        {
            var brake = new Color(0.5f, 0.06f, 0.05f);
            var head = new Color(1f, 0.97f, 0.85f);
            for (int side = -1; side <= 1; side += 2)
            {
                Lamp(b, new Vector3(side * W * 0.34f, bottom + 0.42f, -L * 0.5f - 0.03f), 0.21f, 0.06f, -1f, brake);
                Lamp(b, new Vector3(side * W * 0.34f, bottom + 0.42f, L * 0.5f + 0.03f), 0.19f, 0.05f, 1f, head);
            }
        });

        // Wheels: a dark drum each, its outer face in the rim colour, where the car's wheels stand.
        Part(Tint.Fixed, () =>
        {
            float wy = -CarModel.GroundOffset + CarModel.WheelRadius, wx = W * 0.5f - 0.12f, wz = L * 0.32f;
            const float Width = 0.34f;
            var lay = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);
            for (int k = 0; k < 4; k++)
            {
                float side = k % 2 == 0 ? -1f : 1f;
                var at = new Vector3(side * wx, wy, k < 2 ? wz : -wz);
                b.Transform = lay * Matrix4x4.CreateTranslation(at);
                b.AddCylinder(new Vector3(0f, -Width * 0.5f, 0f), CarModel.WheelRadius, CarModel.WheelRadius, Width, WheelSides, CarLook.Tyre, caps: false);
                // The cylinder stands along the axle; its outer end faces +x on the right, −x on the left.
                var outward = side > 0f ? Vector3.UnitY : -Vector3.UnitY;
                // The inner face looks at the car's underside: left open.
                b.AddDisc(outward * (Width * 0.5f), CarModel.WheelRadius, WheelSides, outward, CarLook.Tyre);
                b.AddDisc(outward * (Width * 0.5f + 0.01f), CarModel.WheelRadius * 0.62f, WheelSides, outward, look.Rim * 0.9f);
            }
            b.Transform = Matrix4x4.Identity;
        });

        var mesh = b.ToMesh("far car");
        // The near box stands for the car whatever its wheels do: the inner faces left open must not shrink it.
        mesh.RecalculateBounds();
        var colours = mesh.colors ?? new Color[mesh.vertexCount];
        return new Build { Mesh = mesh, Base = (Color[])colours.Clone(), Tints = tints.ToArray() };
    }
}
