using Korvo.Platform.Storage;

namespace Korvo.Currency;

/// <summary>
/// The wallet store. Each operation re-reads the file and rewrites it whole; none raises an event by itself,
/// callers that change the balance raise <see cref="UpdateUserCurrencyEvent"/> or refresh their own display.
/// </summary>
public class UserDataJason_SO
{
    public const string fileName = "StuntUserData";
    public const int StartingCarID = 1001;
    private const string What = "wallet";

    public int DefaultAmount = 250;
    public string FilePath = "";

    public event Action? UpdateUserCurrencyEvent;
    public event Action<int>? AddCoinsCallBackMethod;
    public event Action<int>? AddAnimCoinCallBackMethod;

    public bool CheckIfFileExist()
    {
        FilePath = SaveFiles.persistentDataPath + "/" + fileName + ".json";
        return SaveFiles.Exists(FilePath);
    }

    public UserData GetUserData()
    {
        CheckIfFileExist();
        var data = RecordFile.TryRead(FilePath, What, out bool mayWrite, NewRecord);
        if (data != null) return data;
        data = NewRecord();
        if (mayWrite) Push(data);
        return data;
    }

    public void AddAmount(int amount)
    {
        var data = GetUserData();
        // A balance that wraps around would turn a rich player poor; it stops at the ends instead.
        data.currency = (int)Math.Clamp((long)data.currency + amount, int.MinValue, int.MaxValue);
        Push(data);
    }

    public void SubstractAmount(int amount)
    {
        var data = GetUserData();
        data.currency = (int)Math.Clamp((long)data.currency - amount, int.MinValue, int.MaxValue);
        Push(data);
    }

    public void SetSelectedCar(int carID)
    {
        var data = GetUserData();
        data.SelectedCarID = carID;
        Push(data);
    }

    private UserData NewRecord() => new() { currency = DefaultAmount, SelectedCarID = StartingCarID };

    public void CallBackUserUpdateEvent() => UpdateUserCurrencyEvent?.Invoke();

    public void CallBackAddCoinEvent(int amount) => AddCoinsCallBackMethod?.Invoke(amount);

    public void CallBackAnimAddCoinEvent(int amount) => AddAnimCoinCallBackMethod?.Invoke(amount);

    private void Push(UserData data)
    {
        if (string.IsNullOrEmpty(FilePath)) CheckIfFileExist();
        RecordFile.TryWrite(FilePath, data, What);
    }
}
