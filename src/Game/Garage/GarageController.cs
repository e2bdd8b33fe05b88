/*
 * Keeps the showroom stage, the slot marker and the panel's buttons in step with one current car.
 * Start hides the locks of owned cars and shows the saved choice; after that the step handlers and
 * the menu go through SelectCar, which swaps the models and ends in UpdateUI. Buying and choosing
 * leave the model alone and call UpdateUI directly. currentCarIndex is the car on show, while
 * SelectedCarIndex is the chosen one to return to.
 */
using System.Numerics;
using Korvo.Common;
using Korvo.Currency;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Garage;

/// <summary>
/// The garage panel: shows one car at a time on the showroom stage, with its slot highlighted, and offers to buy
/// it, choose it, or (after a level choice) play with it.
/// </summary>
public class GarageController : Behaviour
{
    public int counter;
    public MainMenuManager? menuManager;
    public GarageBase? garageSystem;
    public UserDataJason_SO? UserDataSystem;
    public CarUI[] AllGarageCars = [];
    public Transform? EnvParent;
    public Transform? InstantianPosTransform;
    public ItemBase? currentItem;
    public int currentCarIndex;
    public int SelectedCarIndex;
    public Text? carNameTxt, SelectTxt, carPriceTxt;
    public GameObject? PurchaseButton, PlayBtn;
    public Button? SelectButton;
    public Transform? BorderSelector;
    public ComingSoonTween? NotEnoughNotification;
    public UserData? userData;

    /// <summary>The card of the shown car (name, price, gauges); told after every refresh.</summary>
    public GarageCarCard? carCard;

    /// <summary>When it starts: the first ownership check.</summary>
    protected override void Start() => CheckCarIsOwned();

    public virtual void CheckCarIsOwned()
    {
        if (UserDataSystem != null) userData = UserDataSystem.GetUserData();
        for (int i = 0; i < AllGarageCars.Length; i++)
        {
            var item = garageSystem?.GetItem(ItemType.Car, i);
            if (item == null) continue;
            if (item.IsItemOwned()) AllGarageCars[i].LockObj?.SetActive(false);
            if (userData != null && item.GetItemID() == userData.SelectedCarID)
            {
                SelectedCarIndex = i;
                SelectCar(i);
            }
        }
    }

    /// <summary>
    /// An index outside the slots returns before anything changes, so the shown car stays; the
    /// unsigned cast turns -1 into 4294967295, so one comparison covers both ends.
    /// </summary>
    public void SelectCar(int carIdex)
    {
        if (garageSystem == null || (uint)carIdex >= (uint)AllGarageCars.Length) return;
        // The old model must be hidden before currentCarIndex moves, or it would stay on stage
        // beside the new one. Picking the same car again hides it here and shows it again below.
        if ((uint)currentCarIndex < (uint)AllGarageCars.Length && AllGarageCars[currentCarIndex].CarRef != null)
            AllGarageCars[currentCarIndex].CarRef!.SetActive(false);
        currentItem = garageSystem.GetItem(ItemType.Car, carIdex);
        currentCarIndex = carIdex;
        // CarUI is a struct, so the slot is taken by reference: writes to a copy would be lost,
        // and each visit would create another model.
        ref var slot = ref AllGarageCars[carIdex];
        if (slot.isInstantiated && slot.CarRef != null) slot.CarRef.SetActive(true);
        else if (currentItem != null)
        {
            var at = InstantianPosTransform ?? EnvParent;
            slot.CarRef = at != null && EnvParent != null ? currentItem.CreateItem(at, at.rotation, EnvParent) : currentItem.CreateItem();
            // Set from the result, so a slot whose creation gave null is tried again on the next
            // visit.
            slot.isInstantiated = slot.CarRef != null;
        }
        if (BorderSelector != null && slot.carUITransform != null)
        {
            BorderSelector.SetParent(slot.carUITransform, false);
            BorderSelector.localPosition = Vector3.Zero;
        }
        UpdateUI();
    }

    /// <summary>Buy, select or play, by whether the shown car is owned and chosen.</summary>
    public void UpdateUI()
    {
        if (currentItem == null) return;
        bool owned = currentItem.IsItemOwned();
        // Without user data no car counts as chosen, so an owned car gets the select button.
        bool chosen = userData != null && currentItem.GetItemID() == userData.SelectedCarID;
        if (!owned)
        {
            PlayBtn?.SetActive(false);
            PurchaseButton?.SetActive(true);
            SelectButton?.gameObject.SetActive(false);
        }
        else if (!chosen)
        {
            PurchaseButton?.SetActive(false);
            PlayBtn?.SetActive(false);
            if (SelectButton != null)
            {
                SelectButton.gameObject.SetActive(true);
                SelectButton.interactable = true;
            }
        }
        else
        {
            PurchaseButton?.SetActive(false);
            if (SelectButton != null)
            {
                SelectButton.interactable = false;
                SelectButton.gameObject.SetActive(false);
            }
            // The play button depends on the panel the player came from; with no menu manager the
            // index is 0, which shows the select button instead, disabled just above so it merely
            // marks the choice.
            int from = menuManager?.GetPreviousPanelIndex() ?? 0;
            if (from is 1 or 5 or 4) PlayBtn?.SetActive(true);
            else
            {
                PlayBtn?.SetActive(false);
                SelectButton?.gameObject.SetActive(true);
            }
        }
        carCard?.Show(currentItem, owned, chosen);
    }

    /// <summary>
    /// Ownership is read afresh by UpdateUI, so after a purchase the buy button gives way to the
    /// select button, unless this car's ID is already the chosen one.
    /// </summary>
    public void PurchaseCar()
    {
        if (garageSystem != null && garageSystem.PurchaseItem(ItemType.Car, currentCarIndex))
        {
            AllGarageCars[currentCarIndex].LockObj?.SetActive(false);
            UpdateUI();
        }
        else NotEnoughNotification?.DoAnimationOnEnable();
    }

    /// <summary>
    /// The ID goes to the store and into the held userData before UpdateUI, which compares against
    /// that userData to decide whether the car is chosen.
    /// </summary>
    public void SelectForStunt()
    {
        if (currentItem == null) return;
        int id = currentItem.GetItemID();
        UserDataSystem?.SetSelectedCar(id);
        if (SelectButton != null) SelectButton.interactable = false;
        if (userData != null) userData.SelectedCarID = id;
        SelectedCarIndex = currentCarIndex;
        UpdateUI();
    }

    // The names are the garage's own: the left-hand handler steps on to the next car, the right-hand one back.
    public void Leftclick()
    {
        // Stepping stops at the end instead of wrapping: from 0, three presses show slots 1, 2 and
        // 2 again.
        if (counter == 2) SelectCar(2);
        else
        {
            counter++;
            SelectCar(counter);
        }
    }

    public void Rightclick()
    {
        if (counter == 0) SelectCar(0);
        else
        {
            counter--;
            SelectCar(counter);
        }
    }

    /// <summary>Shows the chosen car again (the menu calls this when the garage panel closes).</summary>
    public virtual void SwitchToSelectedCar() => SelectCar(SelectedCarIndex);
}
