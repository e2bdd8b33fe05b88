using System.Globalization;
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;

/// <summary>
/// The angle-level intro: tilts the ramp to the level's angle, writes the angle and level number into the labels,
/// then plays its camera shots one after another with fades to black between them; after the last shot play starts.
/// </summary>
public class StartCinematics : Behaviour
{
    public Camera? Cam;
    public CineScene[] Scenes = [];
    public CineScene[] After1LevelScene = [];
    public GameObject? AngularRamp;
    public Text? AngleText, AngleTextUI;
    public Text? LevelNoUI;
    public GameManager? GM;
    public int index;
    public CineScene[] _scenes = [];

    /// <summary>Shown only while the intro runs: the labels' canvas.</summary>
    public GameObject? Overlay;

    // Stands in for the fade image's alpha when the screens have none, so the shots keep their timing.
    private float _fade = 1f;
    private Action? _holdOnBlack, _next;
    private bool _skipped;

    /// <summary>The ramp's angle on a level: 20 degrees on level 1 and five more per level.</summary>
    public static int AngleFor(int levelNo) => levelNo * 5 + 15;

    protected override void Start()
    {
        GM = GameManager.Instance;
        int level = GM?.globalManager?.LevelNo ?? 1;
        int angle = AngleFor(level);
        string a = angle.ToString(CultureInfo.InvariantCulture);
        if (AngleText != null) AngleText.text = a;
        if (AngleTextUI != null) AngleTextUI.text = a;
        var hudAngle = GM?.UI?.AngleValue;
        if (hudAngle != null) hudAngle.text = a;
        if (LevelNoUI != null) LevelNoUI.text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        if (AngularRamp != null) AngularRamp.transform.localRotation = Quat.Euler(angle, 0f, 0f);
        _scenes = level == 1 ? Scenes : After1LevelScene;
        GM?.UI?.ShowIntroLabels(Overlay);
        // The first shot fades in from black.
        SetFade(1f);
        NextCineScene();
    }

    public void NextCineScene()
    {
        if (_skipped) return;
        Fade(0f, 0.5f);
        if (index > 0 && index - 1 < _scenes.Length) _scenes[index - 1].Scene?.SetActive(false);
        if (index >= _scenes.Length)
        {
            GM?.UI?.StartGame();
            if (Cam != null) Cam.enabled = false;
            Overlay?.SetActive(false);
            return;
        }
        var shot = _scenes[index];
        if (Cam != null)
        {
            if (shot.CamParent != null) Cam.transform.SetParent(shot.CamParent, false);
            Cam.transform.localPosition = Vector3.Zero;
            Cam.transform.localRotation = Quaternion.Identity;
            Cam.fieldOfView = shot.FOV;
        }
        shot.Scene?.SetActive(true);
        index++;
    }

    /// <summary>The current shot is over: fade to black, hold there a moment, then cut to the next shot.</summary>
    public void PathReached()
    {
        _holdOnBlack ??= () => Fade(1f, 0.25f).OnComplete(_next ??= NextCineScene);
        Fade(1f, 0.4f).OnComplete(_holdOnBlack);
    }

    /// <summary>The player skips the intro: the shot and its fades stop where they are and the screen clears at once.</summary>
    public void Skip()
    {
        if (_skipped || index > _scenes.Length) return;
        _skipped = true;
        if (index > 0 && index - 1 < _scenes.Length) _scenes[index - 1].Scene?.SetActive(false);
        index = _scenes.Length + 1;
        SetFade(0f);
        Tweens.Kill(this);
        if (Cam != null) Cam.enabled = false;
        Overlay?.SetActive(false);
    }

    /// <summary>Fades the screen in.</summary>
    public void StartScene() => Fade(0f, 0.5f);

    private Tween Fade(float to, float duration)
    {
        var image = GM?.UI?.FadeImage;
        if (image != null)
        {
            Tweens.Kill(image);
            image.gameObject.SetActive(true);
            image.enabled = true;
            return image.TweenFade(to, duration);
        }
        Tweens.Kill(this);
        return Tweens.To(() => _fade, v => _fade = v, to, duration).SetTarget(this);
    }

    private void SetFade(float alpha)
    {
        _fade = alpha;
        var image = GM?.UI?.FadeImage;
        if (image == null) return;
        Tweens.Kill(image);
        image.gameObject.SetActive(true);
        image.enabled = true;
        var c = image.color;
        image.color = new Color(c.r, c.g, c.b, alpha);
    }
}
