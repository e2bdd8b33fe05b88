namespace Korvo.Garage;

/// <summary>
/// A car record's items by shop category: whether one is bought, its price, and the category's selection. The wrap
/// page's item i is paint entry <see cref="FirstTexture"/> + i, and choosing a wrap selects that paint entry.
/// </summary>
public static class ShopItems
{
    /// <summary>Paint entries from here on are wraps; the ones before are plain colours.</summary>
    public const int FirstTexture = 35;

    /// <summary>How many items of the category the record holds.</summary>
    public static int Count(DataToSave r, modType m) => m switch
    {
        modType.spoiler => r.spoilersData.Length,
        modType.wheels => r.wheelsData.Length,
        modType.neon => r.neonData.Length,
        modType.camber => r.camberData.Length,
        modType.paint => Math.Min(FirstTexture, r.paintData.Length),
        modType.roofscope => r.roofScopeData.Length,
        modType.windowstint => r.windowsTintData.Length,
        modType.suspension => r.suspensionData.Length,
        modType.noplate => r.noPlatesData.Length,
        modType.decals => r.decalsData.Length,
        modType.texture => Math.Max(0, r.paintData.Length - FirstTexture),
        _ => 0,
    };

    /// <summary>Item <paramref name="i"/> of the category (on the wrap page, wrap i: paint entry <see cref="FirstTexture"/> + i).</summary>
    public static IShopItem Item(DataToSave r, modType m, int i) => m switch
    {
        modType.spoiler => r.spoilersData[i],
        modType.wheels => r.wheelsData[i],
        modType.neon => r.neonData[i],
        modType.camber => r.camberData[i],
        modType.paint => r.paintData[i],
        modType.roofscope => r.roofScopeData[i],
        modType.windowstint => r.windowsTintData[i],
        modType.suspension => r.suspensionData[i],
        modType.noplate => r.noPlatesData[i],
        modType.decals => r.decalsData[i],
        modType.texture => r.paintData[FirstTexture + i],
        _ => throw new ArgumentOutOfRangeException(nameof(m), m, "not a shop category"),
    };

    public static bool IsUnlocked(DataToSave r, modType m, int i) => Item(r, m, i).Unlocked;

    public static int PriceOf(DataToSave r, modType m, int i) => Item(r, m, i).Cost;

    public static void SetUnlocked(DataToSave r, modType m, int i) => Item(r, m, i).Unlocked = true;

    /// <summary>The selected item of the category; on the wrap page −1 while a plain colour is chosen.</summary>
    public static int Selected(DataToSave r, modType m) => m switch
    {
        modType.spoiler => r.selectedSpoiler,
        modType.wheels => r.selectedWheel,
        modType.neon => r.selectedNeon,
        modType.camber => r.selectedCamber,
        modType.paint => r.selectedPaint,
        modType.roofscope => r.selectedRoofScope,
        modType.windowstint => r.selectedwindowsTint,
        modType.suspension => r.selectedSuspension,
        modType.noplate => r.selectedNoPlate,
        modType.decals => r.selectedDecals,
        modType.texture => r.selectedPaint >= FirstTexture ? r.selectedPaint - FirstTexture : -1,
        _ => 0,
    };

    public static void Select(DataToSave r, modType m, int i)
    {
        switch (m)
        {
            case modType.spoiler: r.selectedSpoiler = i; break;
            case modType.wheels: r.selectedWheel = i; break;
            case modType.neon: r.selectedNeon = i; break;
            case modType.camber: r.selectedCamber = i; break;
            case modType.paint: r.selectedPaint = i; break;
            case modType.roofscope: r.selectedRoofScope = i; break;
            case modType.windowstint: r.selectedwindowsTint = i; break;
            case modType.suspension: r.selectedSuspension = i; break;
            case modType.noplate: r.selectedNoPlate = i; break;
            case modType.decals: r.selectedDecals = i; break;
            case modType.texture: r.selectedPaint = FirstTexture + i; break;
        }
    }
}
