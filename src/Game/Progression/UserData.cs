namespace Korvo.Currency;

/// <summary>The wallet file: the coin balance and the car chosen for play.</summary>
[Serializable]
public class UserData
{
    public int currency = 250;
    public int SelectedCarID = 1001;
}
