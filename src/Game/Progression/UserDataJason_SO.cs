using Korvo.Platform.Storage;

namespace Korvo.Currency;

/// <summary>
/// The wallet store. Each operation re-reads the file and rewrites it whole; none raises an event by itself,
/// callers that change the balance raise <see cref="UpdateUserCurrencyEvent"/> or refresh their own display.
/// Coins picked up during a race are the exception: <see cref="AddPickedUpCoins"/> keeps the record in memory and
/// a writer puts it on disk behind the frame, within <see cref="PickupWriteDelay"/>; until then every read goes
/// by the memory, and <see cref="Flush"/> (pause, leaving the level, the host's exit) or any other change writes
/// it at once.
/// </summary>
public class UserDataJason_SO
{
    public const string fileName = "StuntUserData";
    public const int StartingCarID = 1001;
    private const string What = "wallet";

    public int DefaultAmount = 250;
    public string FilePath = "";

    /// <summary>How long picked-up coins wait in memory for more before they are written: a crash loses at most this.</summary>
    public TimeSpan PickupWriteDelay = TimeSpan.FromSeconds(0.5);

    private BackgroundWriter<UserData>? _writer;
    private string _writerPath = "";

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
        // Coins not yet on disk are the truth until the writer has put them there.
        if (_writer != null && _writer.TryGetUnwritten(out var unwritten)) return Copy(unwritten!);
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

    /// <summary>
    /// Adds coins picked up on the track: at once in memory, on disk behind the frame, so a row of coins costs the
    /// race no file work. A balance that wraps around stops at the ends, as in <see cref="AddAmount"/>.
    /// </summary>
    public void AddPickedUpCoins(int amount)
    {
        var data = GetUserData();
        data.currency = (int)Math.Clamp((long)data.currency + amount, int.MinValue, int.MaxValue);
        Writer.Post(data);
    }

    /// <summary>Writes coins still waiting in memory, now.</summary>
    public void Flush() => _writer?.Flush();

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
        // Through the writer when it has coins waiting, so this newer record cannot be overtaken by them.
        if (_writer != null) _writer.WriteNow(data);
        else RecordFile.TryWrite(FilePath, data, What);
    }

    // Made with the first pickup, on the host of the race, which flushes it when it exits.
    private BackgroundWriter<UserData> Writer
    {
        get
        {
            if (_writer == null || !_writer.IsOpen || _writerPath != FilePath)
            {
                _writer?.Dispose();
                string path = _writerPath = FilePath;
                _writer = new BackgroundWriter<UserData>(d => RecordFile.TryWrite(path, d, What), What, PickupWriteDelay);
            }
            _writer.Delay = PickupWriteDelay;
            return _writer;
        }
    }

    private static UserData Copy(UserData d) => new() { currency = d.currency, SelectedCarID = d.SelectedCarID };
}
