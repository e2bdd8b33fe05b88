using System.Globalization;
using Korvo.Platform.Scene;
using Korvo.Platform.Storage;

/// <summary>
/// Keeps the timer file, written compact. Loaded once when the component is made; a file that cannot be read leaves
/// the record as it was (and is kept aside before anything writes over it).
/// </summary>
public class Timer_SaveSystem : Behaviour
{
    public const string FileName = "/TimerData.json";
    private const string What = "timer record";

    public TimerData _data = new();
    public string path = "";

    /// <summary>The text last written to the file.</summary>
    public string json = "";

    protected override void Awake()
    {
        path = SaveFiles.persistentDataPath + FileName;
        if (SaveFiles.Exists(path)) PullDataFromJson();
        else PushDataToJson();
    }

    public void PushDataToJson()
    {
        if (string.IsNullOrEmpty(path)) path = SaveFiles.persistentDataPath + FileName;
        json = JsonRecords.ToJson(_data, pretty: false);
        RecordFile.TryWrite(path, _data, What, pretty: false);
    }

    public void PullDataFromJson()
    {
        if (!SaveFiles.Exists(path)) return;
        var record = RecordFile.TryRead<TimerData>(path, What, out _, pretty: false);
        if (record != null) _data = record;
    }

    /// <summary>Reads the part reward's time (now when none is stored); nothing is done with it yet.</summary>
    public void FreeRewardAlertChk()
    {
        string text = string.IsNullOrEmpty(_data.freeRewardTimer_Part)
            ? DateTime.Now.ToString(CultureInfo.InvariantCulture)
            : _data.freeRewardTimer_Part;
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
    }
}
