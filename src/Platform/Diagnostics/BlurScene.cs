using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static Korvo.Platform.UI.UiFactory;

namespace Korvo.Platform.Diagnostics;

/// <summary>
/// The frosted backdrop and keyboard focus: the shapes scene turning slowly, a second camera drawing the same view
/// into a render texture, and a menu panel of frosted glass over it whose controls the arrows, Tab, Enter and the
/// gamepad work. The slider sets the blur radius; the toggle swaps frosted glass for a plain translucent panel.
/// </summary>
internal static class BlurScene
{
    private static readonly Color Accent = new(1f, 0.55f, 0.12f, 1f);
    private static readonly Color Key = new(0.16f, 0.2f, 0.32f, 0.8f);
    private static readonly Vector2 TopLeft = new(0f, 1f), Middle = new(0.5f, 0.5f);

    public static void Build()
    {
        VisualScenes.Open(EngineScenes.Primitives);
        var main = Camera.main!;
        main.gameObject.AddComponent<Orbit>();

        // The blur camera rides on the main one: the frosted glass shows exactly what lies behind it.
        var blurGo = new GameObject("Blur Camera");
        blurGo.transform.SetParent(main.transform, false);
        var blurCam = blurGo.AddComponent<Camera>();
        blurCam.fieldOfView = main.fieldOfView;
        blurCam.depth = main.depth - 1f;
        var target = new RenderTexture(Math.Max(1, Services.Screen.width), Math.Max(1, Services.Screen.height)) { name = "blur scene backdrop" };
        blurCam.targetTexture = target;
        var frost = new Material { name = "frosted glass" };
        frost.SetTexture(Material.BlurTextureProperty, target);
        frost.SetFloat(Material.BlurSizeProperty, 12f);
        blurGo.AddComponent<FollowScreen>().Init(blurCam, frost);

        var canvas = Canvas.Create("Blur Scene UI");
        var root = canvas.rectTransform;
        var panel = Element("Panel", root, TopLeft, new Vector2(40f, -40f), new Vector2(470f, 640f));
        var glass = panel.gameObject.AddComponent<RawImage>();
        glass.material = frost;
        glass.shape = UiSprites.roundedPanel;
        // Tinted dark and blue, so white text reads on a bright sky: a tint costs nothing, a veil over it a layer of fill.
        glass.color = new Color(0.52f, 0.58f, 0.72f, 1f);
        var group = panel.gameObject.AddComponent<FocusGroup>();

        var band = Element("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(420f, 64f), Middle);
        Image(band, UiSprites.pill, Accent, ImageType.Sliced).raycastTarget = false;
        Text(Stretched("Text", band), "SELECT LEVEL", 34f, Color.white).raycastTarget = false;

        Button? first = null;
        for (int i = 0; i < 6; i++)
        {
            int col = i % 3, row = i / 3;
            var b = Key3(panel, $"Level{i + 1}", new Vector2(95f + col * 140f, -160f - row * 130f), new Vector2(116f, 106f), (i + 1).ToString(), i < 4 ? Accent : Key, 46f);
            first ??= b;
        }
        group.firstSelected = first;

        var toggleRow = Element("FrostRow", panel, TopLeft, new Vector2(36f, -400f), new Vector2(398f, 50f), new Vector2(0f, 0.5f));
        Text(Stretched("Label", toggleRow), "Frosted glass", 26f, Color.white, TextAnchor.MiddleLeft).raycastTarget = false;
        var box = Element("Frosted", toggleRow, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(50f, 50f), new Vector2(1f, 0.5f));
        Image(box, UiSprites.smallRoundedPanel, new Color(1f, 1f, 1f, 0.3f), ImageType.Sliced);
        var check = Image(Stretched("Check", box, 8f), UiSprites.smallRoundedPanel, Accent, ImageType.Sliced);
        check.raycastTarget = false;
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(true);
        toggle.onValueChanged.AddListener(on => glass.material = on ? frost : null);

        var sliderRow = Element("BlurRow", panel, TopLeft, new Vector2(36f, -470f), new Vector2(398f, 50f), new Vector2(0f, 0.5f));
        Text(Element("Label", sliderRow, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(130f, 40f), new Vector2(0f, 0.5f)), "Blur", 26f, Color.white, TextAnchor.MiddleLeft).raycastTarget = false;
        var track = Element("BlurSize", sliderRow, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(250f, 22f), new Vector2(1f, 0.5f));
        Image(track, UiSprites.pill, new Color(1f, 1f, 1f, 0.25f), ImageType.Sliced).pixelsPerUnitMultiplier = 3f;
        var fill = Stretched("Fill", track);
        var fillImg = Image(fill, UiSprites.pill, Accent, ImageType.Sliced);
        fillImg.pixelsPerUnitMultiplier = 3f;
        fillImg.raycastTarget = false;
        var handle = Element("Handle", track, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(38f, 38f));
        Image(handle, UiSprites.circle, Color.white).raycastTarget = false;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = 2f;
        slider.maxValue = 24f;
        slider.wholeNumbers = true;
        slider.SetValueWithoutNotify(12f);
        slider.onValueChanged.AddListener(v => frost.SetFloat(Material.BlurSizeProperty, v));

        Key3(panel, "Back", new Vector2(235f, -575f), new Vector2(240f, 76f), "BACK", Key, 30f);

        var hint = Element("Hint", root, new Vector2(1f, 0f), new Vector2(-30f, 24f), new Vector2(660f, 54f), new Vector2(1f, 0f));
        var hintGlass = hint.gameObject.AddComponent<RawImage>();
        hintGlass.material = frost;
        hintGlass.shape = UiSprites.pill;
        hintGlass.color = new Color(0.7f, 0.75f, 0.9f, 1f);
        hintGlass.raycastTarget = false;
        Text(Stretched("Text", hint), "Arrows or Tab move   Enter or A press   Esc or B back", 22f, Color.white).raycastTarget = false;

        // Shown at once, as after a key press, so a screenshot shows the focus.
        first!.Select();
    }

    private static Button Key3(RectTransform parent, string name, Vector2 pos, Vector2 size, string label, Color face, float fontSize)
    {
        var rt = Element(name, parent, TopLeft, pos, size, Middle);
        var b = UiFactory.Button(rt, UiSprites.shadedPanel, face);
        Text(Stretched("Label", rt), label, fontSize, Color.white).raycastTarget = false;
        return b;
    }

    /// <summary>Circles the main camera slowly round the shapes, so the blur is seen to follow the world.</summary>
    private sealed class Orbit : Behaviour
    {
        private float _angle;
        protected override void Update()
        {
            _angle += Timing.Time.deltaTime * 6f;
            float a = _angle * (MathF.PI / 180f);
            transform.position = new Vector3(MathF.Sin(a) * 13f, 5.5f, -MathF.Cos(a) * 13f);
            transform.LookAt(new Vector3(0f, 1f, 2f));
        }
    }

    /// <summary>Keeps the backdrop texture the size of the window.</summary>
    private sealed class FollowScreen : Behaviour
    {
        private Camera? _cam;
        private Material? _mat;

        public void Init(Camera cam, Material mat)
        {
            _cam = cam;
            _mat = mat;
        }

        protected override void Update()
        {
            if (_cam?.targetTexture is not { } rt || _mat == null) return;
            int w = Services.Screen.width, h = Services.Screen.height;
            if (w <= 0 || h <= 0 || (rt.width == w && rt.height == h)) return;
            rt.Release();
            var next = new RenderTexture(w, h) { name = rt.name };
            _cam.targetTexture = next;
            _mat.SetTexture(Material.BlurTextureProperty, next);
        }
    }
}
