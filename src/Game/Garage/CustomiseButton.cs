using Korvo.Platform.Scene;

namespace Korvo.Garage;

/// <summary>Shows the garage's customise button only while the shown car is one the player owns (its buy button is away).</summary>
public class CustomiseButton : Behaviour
{
    public GarageController? garage;
    public GameObject? button;

    protected override void LateUpdate()
    {
        if (button == null || garage == null) return;
        bool show = garage.PurchaseButton == null || !garage.PurchaseButton.activeSelf;
        if (button.activeSelf != show) button.SetActive(show);
    }
}
