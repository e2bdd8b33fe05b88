using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static ScreenKit;

/// <summary>The menu's cross-promotion button: one of the publisher's games at a time, turning every 3 seconds.</summary>
public static class PromoPanel
{
    public static InHouseAds Build(Transform parent, AdsAssets ads, Vector2 anchor, Vector2 pos, string utm)
    {
        var rt = Centered("BtnInHouseAds", parent, anchor, pos, new Vector2(250f, 92f));
        rt.gameObject.SetActive(false);   // the button starts turning once its games are in
        var button = UiFactory.Button(rt, UiSprites.roundedPanel, new Color(0.05f, 0.07f, 0.14f, 0.86f));
        var iconBack = Centered("IconBack", rt, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(76f, 76f));
        UiFactory.Image(iconBack, UiSprites.smallRoundedPanel, Accent, ImageType.Sliced).raycastTarget = false;
        var icon = UiFactory.Image(Centered("Icon", iconBack, Middle, Vector2.Zero, new Vector2(62f, 62f)), null, Color.white);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        // The words start right of the icon, left-aligned, so a long name runs towards the edge, never under the icon.
        Label(rt, "Caption", "PLAY OUR GAMES", 15f, new Vector2(0f, 0.72f), new Vector2(98f, 0f), new Vector2(146f, 24f), TextAnchor.MiddleLeft, Accent);
        var title = Label(rt, "Game", "", 28f, new Vector2(0f, 0.4f), new Vector2(98f, 0f), new Vector2(146f, 40f), TextAnchor.MiddleLeft);

        var promo = rt.gameObject.AddComponent<InHouseAds>();
        promo.Btn_Img = icon;
        promo.Btn_Label = title;
        promo.utm = utm;
        promo.config = ads.Config;
        var games = new Info[5];
        for (int i = 0; i < games.Length; i++)
        {
            var name = (GamesName)i;
            games[i] = new Info { Name = name, Game_Link = ads.Config.GamePackages[name], Game_sprite = MenuIcons.ModePicture(i) };
        }
        promo.GamesData = games;
        button.onClick.AddListener(promo.OpenLink);
        rt.gameObject.SetActive(true);
        return promo;
    }
}
