using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Garage;

/// <summary>A reward card: what it is, how many, and its name. It whooshes in each time it is shown.</summary>
public class Card : Behaviour
{
    public Image? icon;
    public Text? AmountTxt;
    public Text? NameTxt;

    protected override void OnEnable() => Settings_Manager.instance?.PlayCardmoveSound();
}
