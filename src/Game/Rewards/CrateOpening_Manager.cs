using System.Collections;
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;

namespace Korvo.Garage;

/// <summary>
/// The crate-opening panel: the crate drops in from above, its lid shakes loose, bursts open with a spray of cards,
/// and a flash of light fills the screen. Shows only; what the crate holds is decided before it is opened.
/// </summary>
public class CrateOpening_Manager : Behaviour
{
    /// <summary>Where the panel waits before it drops in: this far above its resting place.</summary>
    public static readonly Vector2 Above = new(0f, 600f);

    public const float DropSeconds = 0.25f, ClosedSeconds = 1f, OpeningSeconds = 0.5f, OpenSeconds = 1.5f, GlowSeconds = 0.5f;
    public const float GlowScale = 9f;

    public Sprite?[] SilverCrate_Sprites = [], GoldCrate_Sprites = [], LegendryCrate_Sprites = [];
    public Image? Crate_Img;
    public Image? Glow_ImgFront;
    public Image? Glow_ImgBack;
    public CardBurst? CardsParticle;
    public int crateIndex;
    public Color silverGlow, goldGlow, legendryGlow;
    public Crate_Type type;

    /// <summary>Called once the glow has filled the screen: the time to show the crate's cards.</summary>
    public Action? onOpened;

    private Coroutine? _opening;

    /// <summary>True from <see cref="SetUp_Crate"/> until the glow has been started (or the sequence ended early).</summary>
    public bool IsOpening { get; private set; }

    private RectTransform Panel => (RectTransform)transform;

    protected override void OnEnable()
    {
        CardsParticle?.Stop();
        this.KillTweens();
        Panel.anchoredPosition = Above;
        if (Glow_ImgFront != null) Glow_ImgFront.transform.localScale = Vector3.Zero;
    }

    protected override void OnDisable()
    {
        IsOpening = false;
        _opening = null;
    }

    /// <summary>Starts the opening of a crate of kind <paramref name="type"/>.</summary>
    public void SetUp_Crate(Crate_Type type)
    {
        if (_opening != null) StopCoroutine(_opening);
        IsOpening = true;
        _opening = StartCoroutine(Opening(type));
    }

    private IEnumerator Opening(Crate_Type kind)
    {
        var frames = FramesOf(kind);
        Show(frames, 0);
        if (Glow_ImgBack != null && GlowOf(kind) is { } glow) Glow_ImgBack.color = glow;
        Panel.TweenAnchorPos(Vector2.Zero, DropSeconds).SetEase(Ease.InOutQuint).SetTarget(this);
        yield return new WaitForSeconds(ClosedSeconds);

        Show(frames, 1);
        yield return new WaitForSeconds(OpeningSeconds);
        if (frames == null)
        {
            // A kind with no art has nothing to burst open.
            IsOpening = false;
            _opening = null;
            yield break;
        }

        Show(frames, 2);
        CardsParticle?.Play();
        yield return new WaitForSeconds(OpenSeconds);

        Glow_ImgFront?.transform.TweenScale(GlowScale, GlowSeconds).SetTarget(this);
        CardsParticle?.Stop();
        IsOpening = false;
        _opening = null;
        onOpened?.Invoke();
    }

    /// <summary>The art of a kind, closed, opening and open; null for a value outside the three kinds.</summary>
    private Sprite?[]? FramesOf(Crate_Type kind) => kind switch
    {
        Crate_Type.Silver => SilverCrate_Sprites,
        Crate_Type.Gold => GoldCrate_Sprites,
        Crate_Type.Legendry => LegendryCrate_Sprites,
        _ => null,
    };

    private Color? GlowOf(Crate_Type kind) => kind switch
    {
        Crate_Type.Silver => silverGlow,
        Crate_Type.Gold => goldGlow,
        Crate_Type.Legendry => legendryGlow,
        _ => null,
    };

    private void Show(Sprite?[]? frames, int frame)
    {
        if (Crate_Img != null && frames != null && frame < frames.Length) Crate_Img.sprite = frames[frame];
    }
}
