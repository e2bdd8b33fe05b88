using System.Numerics;
using Korvo.Garage;
using Korvo.Platform.Mathematics;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static ScreenKit;

/// <summary>The reward bank of a scene, over this run's wallet, garage and the timer file; the level's points label.</summary>
public static class RewardsRig
{
    /// <summary>
    /// The pill under the complete screen's title that says what the level earned in reward points; hidden until the
    /// points are paid. Null when the screen has no panel to carry it.
    /// </summary>
    public static Text? PointsLabel(GameplayController ui)
    {
        var panel = ui.StuntComplete?.transform.Find("Screen")?.Find("Panel");
        if (panel == null) return null;
        var pill = Centered("RewardPoints", panel, new Vector2(0.5f, 0.84f), Vector2.Zero, new Vector2(230f, 44f));
        UiFactory.Image(pill, UiSprites.pill, new Color(0.11f, 0.45f, 0.8f, 1f), ImageType.Sliced).raycastTarget = false;
        UiFactory.Image(Centered("Badge", pill, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(36f, 36f)), CrateArt.PointsIcon, White).raycastTarget = false;
        var text = Label(pill, "Value", "", 26f, Middle, new Vector2(16f, 0f), new Vector2(180f, 40f));
        pill.gameObject.SetActive(false);
        return text;
    }

    public static RewardBank Bank(GameAssets assets, IFreeRewardTimes timers, Func<DateTime>? utcNow = null) =>
        new(new RewardStore(), assets.Wallet, assets.Garage, new GarageRewardInventory(assets.Garage, assets.Wallet), timers, utcNow ?? (() => DateTime.UtcNow));

    /// <summary>For scenes that only earn points and never touch the free rewards.</summary>
    public sealed class NoTimes : IFreeRewardTimes
    {
        public string Part => "";
        public string Gold => "";
        public void Write(string part, string gold) { }
        public void CratesOpened(int count) { }
    }
}
