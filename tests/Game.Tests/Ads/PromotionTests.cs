/*
 * Checks the in-house promotion button and the outgoing links by replacing the application's link
 * opener with one that records addresses instead of opening them. Record installs a fresh
 * recorder, and Button builds a promotion with a chosen number of games and runs its first frame.
 * The link tests look operations up by name through reflection, so renaming a GameURL_SO method
 * breaks them at run time and not at compile time.
 */
using System.Reflection;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.UI;
using Xunit;

namespace Korvo.Game.Tests.Ads;

public class PromotionTests
{
    private static readonly AdsConfig Config = AdsConfig.Default;

    /// <summary>
    /// Replaces the static opener, so links opened after this call go to the new recorder and an
    /// earlier one receives nothing more. The flag decides whether the opener believes a store app
    /// is present.
    /// </summary>
    private static RecordingUrlLauncher Record(bool storeApp = false)
    {
        var rec = new RecordingUrlLauncher();
        Application.links = new SafeLinkOpener(rec) { StoreAppAvailable = storeApp };
        return rec;
    }

    /// <summary>
    /// The object stays inactive until its image, tag and games are set, so the component is first
    /// enabled with complete data. Icon i belongs to game i, which lets a test turn the shown
    /// sprite back into an index.
    /// </summary>
    private static (InHouseAds ads, Sprite[] icons) Button(GameTestHost t, int games)
    {
        var icons = Enumerable.Range(0, games).Select(i => Sprite.Create(new Texture2D(2, 2))).ToArray();
        var go = new GameObject("Promo");
        go.SetActive(false);
        var img = go.AddComponent<Image>();
        var ads = go.AddComponent<InHouseAds>();
        ads.Btn_Img = img;
        ads.utm = "menu";
        ads.GamesData = Enumerable.Range(0, games).Select(i => new Info { Name = (GamesName)i, Game_Link = "com.example.g" + i, Game_sprite = icons[i] }).ToArray();
        go.SetActive(true);
        t.Host.RunFrame();
        return (ads, icons);
    }

    /// <summary>
    /// Each step of 180 frames is 3 s, so the first look and four steps give 0, 1, 2, 0, 1,
    /// wrapping after the third game. The time scale is 0 throughout, so the rotation must run on
    /// unscaled time.
    /// </summary>
    [Fact]
    public void Three_games_rotate_every_three_real_seconds_even_paused_and_the_counter_survives_a_disable()
    {
        using var t = new GameTestHost();
        var (ads, icons) = Button(t, 3);
        var shown = new List<int>();
        void Look() => shown.Add(Array.IndexOf(icons, ads.Btn_Img!.sprite));
        Look();
        Korvo.Platform.Timing.Time.timeScale = 0f;
        try
        {
            for (int i = 0; i < 4; i++)
            {
                t.Host.RunFrames(180);
                Look();
            }
        }
        finally
        {
            Korvo.Platform.Timing.Time.timeScale = 1f;
        }
        Assert.Equal([0, 1, 2, 0, 1], shown);

        ads.gameObject.SetActive(false);
        // These 10 s pass with the button disabled and must not move the counter from 1. After
        // enabling, one full interval is needed before it reaches 2.
        t.Host.RunFrames(600);
        ads.gameObject.SetActive(true);
        Assert.Equal(1, ads.counter);
        t.Host.RunFrames(181);
        Assert.Equal(2, ads.counter);
    }

    /// <summary>
    /// The argument is an index into GamesData, so 2 picks the third entry even though the first is
    /// on show. Without a store app the link becomes a web address; with one, OpenLink hands the
    /// shown game to the app's own scheme.
    /// </summary>
    [Fact]
    public void OpenGame_two_opens_the_third_entry_whatever_is_shown_falling_back_to_the_web_page()
    {
        using var t = new GameTestHost();
        var (ads, _) = Button(t, 3);
        var rec = Record();
        ads.OpenGame(2);
        Assert.Equal(["https://store.example.com/store/apps/details?id=com.example.g2&referrer=utm_source=Wexl_menu"], rec.Opened);

        var withApp = Record(storeApp: true);
        ads.OpenLink();
        Assert.Equal(["market://details?id=com.example.g0&referrer=utm_source=Wexl_menu"], withApp.Opened);
    }

    /// <summary>
    /// Crosses three games with seven screens into 21 rows. Each operation name is the game and the
    /// screen joined by an underscore, which must match a GameURL_SO method exactly.
    /// </summary>
    public static TheoryData<string, string, string> PromotionLinks()
    {
        var data = new TheoryData<string, string, string>();
        string[] screens = ["MainMenu", "Garage", "LevelSelection", "Pause", "Complete", "Fail", "Quit"];
        (string game, string package)[] games =
            [("Tessik", Config.GamePackages[GamesName.Tessik]), ("Brumel", Config.GamePackages[GamesName.Brumel]), ("Zamo", Config.ZamoPackage)];
        foreach (var (game, package) in games)
            foreach (var screen in screens)
                data.Add($"{game}_{screen}", package, screen);
        return data;
    }

    [Theory, MemberData(nameof(PromotionLinks))]
    public void Every_promotion_link_opens_the_web_page_tagged_with_its_screen(string operation, string package, string screen)
    {
        using var t = new GameTestHost();
        // A store app is reported as present on purpose: these links must still open the web page,
        // unlike the promotion button's.
        var rec = Record(storeApp: true);
        typeof(GameURL_SO).GetMethod(operation)!.Invoke(new GameURL_SO(), null);
        Assert.Equal([$"https://store.example.com/store/apps/details?id={package}&referrer=utm_source={Config.CampaignTag}_{screen}"], rec.Opened);
    }

    /// <summary>
    /// The count guards the generated rows, and the reflection check makes sure each row names a
    /// public instance method, so a missing one is reported directly.
    /// </summary>
    [Fact]
    public void The_brumel_pause_link_ends_with_pause_and_there_are_twenty_one()
    {
        using var t = new GameTestHost();
        var rec = Record();
        new GameURL_SO().Brumel_Pause();
        Assert.EndsWith("_Pause", rec.Opened.Single(), StringComparison.Ordinal);
        Assert.Equal(21, PromotionLinks().Count);
        Assert.All(PromotionLinks(), row => Assert.NotNull(typeof(GameURL_SO).GetMethod((string)row[0], BindingFlags.Public | BindingFlags.Instance)));
    }

    /// <summary>
    /// A null page means that the operation exists but opens nothing, and the recorder must then
    /// stay empty.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameURL_SO.OpenFaceBookLink), "https://social.example.net/korvogames")]
    [InlineData(nameof(GameURL_SO.OpenYoutubeLink), "https://video.example.net/@korvogames")]
    [InlineData(nameof(GameURL_SO.OpenTwitterLink), "https://micro.example.net/korvogames")]
    [InlineData(nameof(GameURL_SO.OpenRateUS), "https://store.example.com/store/apps/details?id=com.example.korvo.stunts")]
    [InlineData(nameof(GameURL_SO.PrivacyPolicy), "https://korvo.example.com/Home/privacy/")]
    [InlineData(nameof(GameURL_SO.MoreGamesFtn), "https://store.example.com/store/apps/dev?id=7070707070707070707&hl=en_US&gl=US")]
    [InlineData(nameof(GameURL_SO.OpenGooglePlusLink), null)]
    [InlineData(nameof(GameURL_SO.shareGameLinkFtn), null)]
    public void The_fixed_links_open_their_pages(string operation, string? page)
    {
        using var t = new GameTestHost();
        var rec = Record();
        typeof(GameURL_SO).GetMethod(operation)!.Invoke(new GameURL_SO(), null);
        Assert.Equal(page == null ? [] : new[] { page }, rec.Opened);
    }
}
