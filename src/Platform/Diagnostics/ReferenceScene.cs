using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;

namespace Korvo.Platform.Diagnostics;

/// <summary>
/// The yardstick the game's frame time is measured against: a ground plane, 200 lit cubes (200 draws) under a slowly
/// turning camera and a driving-screen-sized overlay of translucent panels and outlined texts (about 500 quads over
/// 0.4 of the screen). Run beside the game in the same minute, it tells what a frame of the game costs on this
/// machine as it is now, busy or quiet. NOTE: it is a fixed measure; change it and every ratio taken before changes.
/// </summary>
internal static class ReferenceScene
{
    public const int Cubes = 200;

    public static void Build()
    {
        var env = Hosting.GameHost.Current.Render.Environment;
        env.fog = false;
        var cam = EngineScenes.AddCamera(new Vector3(0f, 9f, -24f), new Vector3(0f, 0f, 4f));
        cam.farClipPlane = 300f;
        cam.gameObject.AddComponent<Turn>();
        EngineScenes.AddSun(new Vector3(45f, -30f, 0f));
        var ground = new MeshBuilder().AddPlane(Vector3.Zero, 400f, 400f, 1, 1, new Color(0.36f, 0.62f, 0.3f)).ToMesh("reference ground");
        EngineScenes.AddMesh("Ground", ground, new Material { glossiness = 0.02f }, Vector3.Zero);

        var cube = MeshBuilder.Box(new Vector3(1.4f, 1.4f, 1.4f));
        var mats = new[]
        {
            new Material(new Color(0.95f, 0.45f, 0.15f)) { glossiness = 0.4f },
            new Material(new Color(0.2f, 0.55f, 0.95f)) { glossiness = 0.4f },
            new Material(new Color(0.95f, 0.85f, 0.25f)) { glossiness = 0.4f },
        };
        for (int i = 0; i < Cubes; i++)
        {
            int x = i % 20, z = i / 20;
            EngineScenes.AddMesh("Cube " + i, cube, mats[i % mats.Length], new Vector3((x - 9.5f) * 2.6f, 0.7f + (i % 3) * 0.9f, (z - 2f) * 2.6f),
                new Vector3(0f, i * 17f, 0f));
        }
        Overlay();
    }

    // Panels where a driving screen has its readouts and controls, with outlined texts on them.
    private static void Overlay()
    {
        var canvas = Canvas.Create("Reference overlay", 10);
        var root = canvas.rectTransform;
        var panel = new Color(0.08f, 0.1f, 0.18f, 0.7f);
        (Vector2 anchor, Vector2 pos, Vector2 size, string text)[] parts =
        [
            (new(0f, 1f), new(60f, -56f), new(84f, 84f), ""),
            (new(0f, 1f), new(156f, -56f), new(84f, 84f), ""),
            (new(0f, 1f), new(252f, -56f), new(84f, 84f), ""),
            (new(0f, 1f), new(384f, -56f), new(150f, 84f), "SKIP LEVEL"),
            (new(0.5f, 1f), new(0f, -46f), new(230f, 70f), "1:45.00"),
            (new(1f, 1f), new(-120f, -46f), new(200f, 64f), "1250"),
            (new(0.5f, 0f), new(0f, 86f), new(190f, 150f), "146"),
            (new(0f, 0f), new(110f, 110f), new(150f, 150f), ""),
            (new(0f, 0f), new(285f, 110f), new(150f, 150f), ""),
            (new(1f, 0f), new(-290f, 100f), new(130f, 150f), ""),
            (new(1f, 0f), new(-120f, 120f), new(150f, 200f), ""),
            (new(1f, 0f), new(-205f, 300f), new(120f, 120f), ""),
            (new(1f, 0f), new(-300f, 400f), new(70f, 70f), ""),
            (new(0.5f, 0.74f), Vector2.Zero, new(560f, 76f), "DOUBLE FLIP!"),
            (new(0.5f, 0.6f), Vector2.Zero, new(420f, 96f), "WRONG WAY!"),
        ];
        foreach (var (anchor, pos, size, text) in parts)
        {
            var rt = UiFactory.Element("Panel", root, anchor, pos, size, new Vector2(0.5f, 0.5f));
            UiFactory.Image(rt, UiSprites.roundedPanel, panel, ImageType.Sliced).raycastTarget = false;
            if (text.Length == 0) continue;
            var t = UiFactory.Text(UiFactory.Stretched("Text", rt), text, 32f, Color.white);
            t.raycastTarget = false;
        }
    }

    private sealed class Turn : Behaviour
    {
        private float _angle;

        protected override void Update()
        {
            _angle += Timing.Time.deltaTime * 4f;
            float a = _angle * (MathF.PI / 180f);
            transform.position = new Vector3(MathF.Sin(a) * 8f, 9f, -24f);
            transform.LookAt(new Vector3(0f, 0f, 4f));
        }
    }
}
