using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using static MenuKit;
using static ScreenKit;

/// <summary>Where the settings body goes: the menu's settings panel, and the page the pause screen opens.</summary>
public static class SettingsScreens
{
    /// <summary>The menu's settings panel: its title, the back button and the body, previewing on the menu's music.</summary>
    public static Canvas Menu(MenuContext c)
    {
        var (canvas, root) = Panel(c.Root, "PanelSettings");
        TitleBanner(root, "SETTINGS");
        BackButton(root, c.Menu);
        var parts = SettingsPanel.Build(root, c.Assets.Global, null, c.Menu.BgSoundSource, new Vector2(0f, -50f));
        if (root.Find("SettingsCard") is RectTransform card) Frost(card, c.Blur);
        var s = parts.Settings;
        s.sfxSource = c.Menu.SFXSource;
        if (c.Assets.Sounds is { } snd)
        {
            s.ButtonClick = snd.ButtonClick;
            s.PanalOpen = snd.PanelSwitch;
        }
        return canvas;
    }

    /// <summary>
    /// The pause screen's settings page, over the pause dialog: the level's own settings component drives it (so a
    /// saved effects level reaches the car's sounds at once); its back button, Esc, P, Start or B return to the pause screen.
    /// </summary>
    public static GameObject Pause(GameplayController ui, Settings_Manager settings, GlobalManager global, Korvo.Platform.Audio.AudioSource? music)
    {
        var canvas = Canvas.Create("PauseSettings", 25);
        canvas.transform.SetParent(ui.transform, false);
        var root = canvas.rectTransform;
        UiFactory.Image(UiFactory.Stretched("Dimmer", root), null, new Color(0.02f, 0.03f, 0.06f, 0.72f));
        var band = Centered("Title", root, Top, new Vector2(0f, -52f), new Vector2(480f, 78f));
        UiFactory.Image(band, Korvo.Platform.UI.Sprites.UiSprites.pill, Accent, ImageType.Sliced).raycastTarget = false;
        Label(band, "Text", "SETTINGS", 40f, Middle, Vector2.Zero, new Vector2(460f, 78f));
        SettingsPanel.Build(root, global, settings, music, new Vector2(0f, -50f));
        var back = IconButton(root, "BtnSettingsBack", TopLeft, new Vector2(78f, -52f), new Vector2(110f, 78f), MenuIcons.back, null, Face);
        var screen = canvas.gameObject;
        var page = screen.AddComponent<PauseSettingsPage>();
        (page.UI, page.Settings) = (ui, settings);
        back.onClick.AddListener(page.Close);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>The pause screen's settings button, in the corner of its dialog: it swaps the dialog for the page.</summary>
    public static Button AddPauseButton(GameplayController ui, GameObject page, Settings_Manager settings)
    {
        var panel = ui.Pause!.transform.Find("Screen")?.Find("Panel") ?? ui.Pause.transform;
        var b = IconButton(panel, "Settings", TopRight, new Vector2(-52f, -78f), new Vector2(72f, 72f), GameIcons.settings);
        b.onClick.AddListener(() =>
        {
            settings.PlayBtnClick();
            ui.Pause.SetActive(false);
            page.SetActive(true);
        });
        return b;
    }
}
