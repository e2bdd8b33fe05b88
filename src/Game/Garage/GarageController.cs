using Korvo.Currency;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Garage;

/// <summary>
/// The garage panel, as far as the menu needs it today: puts the chosen car on the showroom stage and shows the
/// play button when the player came from a level choice. Browsing, buying and choosing cars come with the garage.
/// </summary>
public class GarageController : Behaviour
{
    public MainMenuManager? menuManager;
    public GarageBase? garageSystem;
    public UserDataJason_SO? UserDataSystem;

    /// <summary>Parent of the car models (the turntable), and where on it they stand.</summary>
    public Transform? EnvParent;
    public Transform? InstantianPosTransform;

    public Text? carNameTxt;
    public GameObject? PlayBtn;

    public ItemBase? currentItem;
    public UserData? userData;

    // One model per catalogue car, made on first display and then only hidden and shown.
    private readonly Dictionary<ItemBase, GameObject> _models = new();

    protected override void Start() => CheckCarIsOwned();

    public virtual void CheckCarIsOwned()
    {
        if (UserDataSystem != null) userData = UserDataSystem.GetUserData();
        ShowCar(garageSystem?.GetSelectedCar() ?? garageSystem?.GetItem(ItemType.Car, 0));
        int from = menuManager?.GetPreviousPanelIndex() ?? 0;
        PlayBtn?.SetActive(from is 1 or 4 or 5);
    }

    /// <summary>Shows the chosen car again (the menu calls this when the garage panel closes).</summary>
    public virtual void SwitchToSelectedCar() => ShowCar(garageSystem?.GetSelectedCar() ?? currentItem);

    private void ShowCar(ItemBase? item)
    {
        if (item == null) return;
        if (currentItem != null && currentItem != item && _models.TryGetValue(currentItem, out var old)) old.SetActive(false);
        currentItem = item;
        if (!_models.TryGetValue(item, out var model))
        {
            var at = InstantianPosTransform ?? EnvParent;
            model = at != null && EnvParent != null ? item.CreateItem(at, at.rotation, EnvParent) : item.CreateItem();
            if (model == null) return;
            _models[item] = model;
        }
        model.SetActive(true);
        if (carNameTxt != null) carNameTxt.text = item.GetItemName().ToUpperInvariant();
    }
}
