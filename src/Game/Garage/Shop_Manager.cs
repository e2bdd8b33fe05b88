using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Garage;

/// <summary>The shop's tabs: one page shows at a time, and its tab is drawn pressed.</summary>
public class Shop_Manager : Behaviour
{
    public GameObject[] shop_items = [];
    public Button[] shop_buttons = [];
    public Sprite? normalsprite, pressedSprite;
    public Button? goldBtn, silverBtn;
    public int itemToOpen;
    public int totalItems;

    /// <summary>The page on show.</summary>
    public int openPage = -1;

    /// <summary>Raised after a page opens, with its number.</summary>
    public event Action<int>? PageOpened;

    protected override void OnEnable()
    {
        totalItems = shop_items.Length;
        OpenShop(itemToOpen);
    }

    public void OpenShop(int j)
    {
        for (int i = 0; i < shop_items.Length; i++) shop_items[i]?.SetActive(false);
        for (int i = 0; i < shop_buttons.Length; i++) SetTab(i, normalsprite);
        if ((uint)j >= (uint)shop_items.Length) return;
        shop_items[j]?.SetActive(true);
        SetTab(j, pressedSprite);
        openPage = j;
        PageOpened?.Invoke(j);
    }

    private void SetTab(int i, Sprite? s)
    {
        var img = shop_buttons[i]?.targetGraphic as Image ?? shop_buttons[i]?.GetComponent<Image>();
        if (img != null) img.sprite = s;
    }
}
