using System.Collections;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

/// <summary>
/// The button that advertises the publisher's other games: it shows one game's icon and moves on to the next every
/// 3 s of real time (so also while paused); pressed, it opens that game in the store app, or its web page.
/// </summary>
public class InHouseAds : Behaviour
{
    public const string StoreAppLink = "market://details?id=";

    public int counter;
    public string utm = "";
    public Info[] GamesData = [];
    public Image? Btn_Img;
    public bool IsSIngleButtonForGames = true;

    /// <summary>The store's web address for the fallback; the builder sets it.</summary>
    public AdsConfig config = AdsConfig.Default;

    /// <summary>Shows the game's name beside its icon (not required).</summary>
    public Text? Btn_Label;

    private readonly WaitForSecondsRealtime waitTime = new(3f);

    protected override void OnEnable()
    {
        if (!IsSIngleButtonForGames || GamesData.Length == 0) return;
        if (counter >= GamesData.Length) counter = GamesData.Length - 1;
        ShowGame();
        StartCoroutine(Rotate());
    }

    protected override void OnDisable() => StopAllCoroutines();

    private IEnumerator Rotate()
    {
        while (true)
        {
            waitTime.Seconds = 3f;
            yield return waitTime;
            counter = counter + 1 >= GamesData.Length ? 0 : counter + 1;
            ShowGame();
        }
    }

    private void ShowGame()
    {
        var game = GamesData[counter];
        if (Btn_Img != null && game.Game_sprite != null) Btn_Img.sprite = game.Game_sprite;
        if (Btn_Label != null) Btn_Label.text = GameTitle(game.Name);
    }

    public void OpenLink() => OpenGame(counter);

    public void OpenGame(int game)
    {
        if ((uint)game < (uint)GamesData.Length) OpenGame(GamesData[game].Game_Link);
    }

    public void OpenGame(string pkgName)
    {
        string referrer = "&referrer=utm_source=Wexl_" + utm;
        if (Application.OpenURL(StoreAppLink + pkgName + referrer)) return;
        Application.OpenURL(config.StoreWebsite.TrimEnd('/') + "/store/apps/details?id=" + pkgName + referrer);
    }

    /// <summary>The title printed on a game's button ("ORVANE").</summary>
    public static string GameTitle(GamesName name) => name switch
    {
        GamesName.Orvane => "ORVANE",
        GamesName.Tessik => "TESSIK",
        GamesName.Brumel => "BRUMEL",
        GamesName.Kandor => "KANDOR",
        _ => "WEXL",
    };
}
