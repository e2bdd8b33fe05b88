/*
 * Opens web pages from menu actions, each built from the `AdsConfig` held here at the moment of
 * the call. The plain links go straight to `Application.OpenURL`. The promotion methods pick a
 * package and a screen name, then pass through `Promote` and `PromotionLink`, which leave the
 * store address itself to `AdsConfig.StorePage`. Nothing is kept between calls, so the methods
 * need no order.
 */
using Korvo.Platform.Services;

/// <summary>
/// The menus' fixed links: the publisher's social pages, this game's store page, the privacy policy, the publisher's
/// games, and the promotion pages of three games from each screen, tagged with the campaign and the screen's name.
/// </summary>
public class GameURL_SO
{
    /// <summary>
    /// Read afresh on each call, so replacing it changes the links opened from then on.
    /// </summary>
    public AdsConfig config;

    /// <summary>
    /// Without an argument it holds the shared `AdsConfig.Default` instance.
    /// </summary>
    public GameURL_SO(AdsConfig? config = null) => this.config = config ?? AdsConfig.Default;

    public void OpenFaceBookLink() => Application.OpenURL(config.FacebookPage);
    public void OpenYoutubeLink() => Application.OpenURL(config.YoutubeChannel);
    public void OpenTwitterLink() => Application.OpenURL(config.TwitterPage);
    public void OpenGooglePlusLink() { }
    public void OpenRateUS() => Application.OpenURL(config.StorePage(config.OwnPackage));
    /// <summary>
    /// Trimming the slash first leaves exactly one between site and path, whether or not the
    /// configured address ends in one.
    /// </summary>
    public void PrivacyPolicy() => Application.OpenURL(config.PublisherWebsite.TrimEnd('/') + "/Home/privacy/");

    /// <summary>
    /// Built here because `StorePage` addresses one package by its id, while this page lists by
    /// developer id.
    /// </summary>
    public void MoreGamesFtn() =>
        Application.OpenURL(config.StoreWebsite.TrimEnd('/') + "/store/apps/dev?id=" + config.DeveloperId + "&hl=en_US&gl=US");

    public void shareGameLinkFtn() { }

    /// <summary>
    /// The indexer throws `KeyNotFoundException` before anything opens if a replaced `GamePackages`
    /// lacks the game. The screen name becomes part of the campaign tag: with the default config
    /// this call is tagged "KorvoStunts_MainMenu", so editing the text changes what the link
    /// reports.
    /// </summary>
    public void Tessik_MainMenu() => Promote(config.GamePackages[GamesName.Tessik], "MainMenu");
    public void Tessik_Garage() => Promote(config.GamePackages[GamesName.Tessik], "Garage");
    public void Tessik_LevelSelection() => Promote(config.GamePackages[GamesName.Tessik], "LevelSelection");
    public void Tessik_Pause() => Promote(config.GamePackages[GamesName.Tessik], "Pause");
    public void Tessik_Complete() => Promote(config.GamePackages[GamesName.Tessik], "Complete");
    public void Tessik_Fail() => Promote(config.GamePackages[GamesName.Tessik], "Fail");
    public void Tessik_Quit() => Promote(config.GamePackages[GamesName.Tessik], "Quit");

    public void Brumel_MainMenu() => Promote(config.GamePackages[GamesName.Brumel], "MainMenu");
    public void Brumel_Garage() => Promote(config.GamePackages[GamesName.Brumel], "Garage");
    public void Brumel_LevelSelection() => Promote(config.GamePackages[GamesName.Brumel], "LevelSelection");
    public void Brumel_Pause() => Promote(config.GamePackages[GamesName.Brumel], "Pause");
    public void Brumel_Complete() => Promote(config.GamePackages[GamesName.Brumel], "Complete");
    public void Brumel_Fail() => Promote(config.GamePackages[GamesName.Brumel], "Fail");
    public void Brumel_Quit() => Promote(config.GamePackages[GamesName.Brumel], "Quit");

    /// <summary>
    /// This game has no `GamesName` entry, so its package comes from a config property of its own
    /// instead of the dictionary.
    /// </summary>
    public void Zamo_MainMenu() => Promote(config.ZamoPackage, "MainMenu");
    public void Zamo_Garage() => Promote(config.ZamoPackage, "Garage");
    public void Zamo_LevelSelection() => Promote(config.ZamoPackage, "LevelSelection");
    public void Zamo_Pause() => Promote(config.ZamoPackage, "Pause");
    public void Zamo_Complete() => Promote(config.ZamoPackage, "Complete");
    public void Zamo_Fail() => Promote(config.ZamoPackage, "Fail");
    public void Zamo_Quit() => Promote(config.ZamoPackage, "Quit");

    /// <summary>The promotion page of <paramref name="package"/> as opened from <paramref name="screen"/>.</summary>
    public string PromotionLink(string package, string screen) => config.StorePage(package, config.CampaignTag + "_" + screen);

    private void Promote(string package, string screen) => Application.OpenURL(PromotionLink(package, screen));
}
