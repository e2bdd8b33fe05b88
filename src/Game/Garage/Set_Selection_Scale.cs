using System.Numerics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;

namespace Korvo.Garage;

/// <summary>
/// One category page of the shop: a strip of item buttons with a price tag on each locked item, the selected one
/// scaled up and ticked. Opening the page scrolls to the car's selection and refreshes the tags from the car store's
/// record of the edited car.
/// </summary>
public class Set_Selection_Scale : Behaviour
{
    public RectTransform[] obj_list = [];
    public GameObject[] objPrice_list = [];
    public float defaultScale = 1f, AnimationScale = 1.15f;
    public bool isChangeSprite;
    public Sprite? default_sprite, selected_sprite;
    public RectTransform? Select_Img;
    public bool chkPrice = true;
    public JSON_Manager? carsjson;
    public modType mode;
    public ScrollRect? scroller;

    public int prevObj_index;
    public RectTransform? prevBtn;
    public int totalItems;

    protected override void OnEnable()
    {
        totalItems = obj_list.Length;
        if (chkPrice) SetPriceBtn(mode, true);
    }

    /// <summary>Scrolls to and marks the record's selection (when <paramref name="scrollable"/>), then shows a tag on each locked item.</summary>
    public void SetPriceBtn(modType mode, bool scrollable)
    {
        var r = carsjson?._data;
        if (r == null) return;
        totalItems = obj_list.Length;
        int s = Selection(r, mode, out bool none);
        if (none)
        {
            // A wrap is on while the colours show, or a colour while the wraps show: nothing here is selected.
            for (int i = 0; i < obj_list.Length; i++) SetSprite(i, default_sprite);
            // The tick stays where it was, out of sight: it marks nothing on this page now.
            Select_Img?.gameObject.SetActive(false);
        }
        else if (scrollable && (uint)s < (uint)obj_list.Length)
        {
            SnapTo(obj_list[s]);
            SelectItem(s);
            SetTickimg(s);
        }

        int last = mode is modType.wheels or modType.camber or modType.paint or modType.suspension or modType.texture ? totalItems - 1 : totalItems - 2;
        for (int i = 0; i <= last && i < objPrice_list.Length; i++)
        {
            // Tint and plate tags sit on the buttons after the stock one; the wrap page's items start at paint 35.
            int item = mode is modType.windowstint or modType.noplate ? i + 1 : i;
            bool locked = !ShopItems.IsUnlocked(r, mode, item);
            objPrice_list[i]?.SetActive(locked);
        }
    }

    private static int Selection(DataToSave r, modType mode, out bool none)
    {
        none = false;
        switch (mode)
        {
            case modType.paint:
                none = r.selectedPaint > ShopItems.FirstTexture - 1;
                return r.selectedPaint;
            case modType.texture:
                none = r.selectedPaint < ShopItems.FirstTexture;
                return r.selectedPaint - ShopItems.FirstTexture;
            default:
                return ShopItems.Selected(r, mode);
        }
    }

    /// <summary>Scrolls the strip so that <paramref name="target"/> stands where the strip's content starts.</summary>
    public void SnapTo(RectTransform target)
    {
        if (scroller?.content is not { } c || scroller.transform is not RectTransform view) return;
        if (!Matrix3x2.Invert(view.LocalToCanvasMatrix(), out var toView)) return;
        // Both pivots, taken through the canvas into the strip's own units.
        var contentAt = Vector2.Transform(Vector2.Transform(Vector2.Zero, c.LocalToCanvasMatrix()), toView);
        var targetAt = Vector2.Transform(Vector2.Transform(Vector2.Zero, target.LocalToCanvasMatrix()), toView);
        c.anchoredPosition = contentAt - targetAt;
        c.offsetMax = Vector2.Zero;
        c.offsetMin = new Vector2(c.anchoredPosition.X + 300f, 0f);
    }

    public void SelectItem(int i)
    {
        if ((uint)i >= (uint)obj_list.Length) return;
        var button = obj_list[i];
        bool same = i == prevObj_index;
        if ((uint)prevObj_index < (uint)obj_list.Length)
        {
            prevBtn = obj_list[prevObj_index];
            prevBtn.KillTweens();
            var down = prevBtn.TweenScale(defaultScale, 0.2f);
            // Pressed again, the selected button dips and comes back up.
            if (same) down.OnComplete(() => button.TweenScale(AnimationScale, 0.5f));
        }
        if (isChangeSprite)
        {
            SetSprite(prevObj_index, default_sprite);
            SetSprite(i, selected_sprite);
        }
        if (!same)
        {
            button.KillTweens();
            button.TweenScale(AnimationScale, 0.5f);
        }
        prevObj_index = i;
    }

    public void SetTickimg(int index)
    {
        if (Select_Img == null || (uint)index >= (uint)obj_list.Length) return;
        Select_Img.SetParent(obj_list[index], false);
        Select_Img.offsetMin = Vector2.Zero;
        Select_Img.offsetMax = Vector2.Zero;
        Select_Img.localScale = new Vector3(0.2f, 0.6f, 0f);
        Select_Img.gameObject.SetActive(true);
    }

    public void RemovePriceCard(int i)
    {
        if ((uint)i < (uint)objPrice_list.Length) objPrice_list[i]?.SetActive(false);
    }

    private void SetSprite(int i, Sprite? sprite)
    {
        if ((uint)i >= (uint)obj_list.Length) return;
        var img = obj_list[i].GetComponent<Image>();
        if (img != null) img.sprite = sprite;
    }
}
