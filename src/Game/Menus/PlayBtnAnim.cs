using Korvo.Platform.Audio;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;

namespace Korvo.Common;

/// <summary>
/// A play button with made-up tween animations: a light that plays while it waits, and on press a spinning wheel
/// and a moving wall, with a sound and a full-screen blocker so that nothing else can be pressed meanwhile.
/// </summary>
public class PlayBtnAnim : Behaviour
{
    public TweenAnimation? Wheel;
    public TweenAnimation? Wall;
    public TweenAnimation? Light;
    public AudioSource? Source;
    public AudioClip? sound;
    public Image? NoTouchArea;

    protected override void OnEnable()
    {
        if (Light == null) return;
        Light.gameObject.SetActive(true);
        Light.Restart();
    }

    public void PlayAnim()
    {
        if (NoTouchArea != null) NoTouchArea.enabled = true;
        Source?.PlayOneShot(sound, PlayerPrefs.GetFloat(Settings_Manager.SfxKey, 0f));
        Light?.gameObject.SetActive(false);
        Wheel?.Restart();
        Wall?.Restart();
    }
}
