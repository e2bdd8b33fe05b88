using Korvo.Platform.Scene;
using Korvo.Platform.Storage;

/// <summary>
/// Keeps the chapter file. Each enable loads it, or writes the current record when there is none or it cannot be
/// read (a damaged file is kept aside first, never lost).
/// </summary>
public class Chapters_DataSave : Behaviour
{
    public const string FileName = "/ChapterData.json";
    private const string What = "chapter record";

    public Chapter_Data _data = new();
    public string path = "";
    public Chapters[] ModeData = [];

    /// <summary>The text last written to the file.</summary>
    public string json = "";

    protected override void OnEnable() => SetUpChapterData();

    public void SetUpChapterData()
    {
        path = SaveFiles.persistentDataPath + FileName;
        if (SaveFiles.Exists(path) && TryPull()) return;
        PushDataToJson();
    }

    public void PushDataToJson()
    {
        if (string.IsNullOrEmpty(path)) path = SaveFiles.persistentDataPath + FileName;
        json = JsonRecords.ToJson(_data, pretty: true);
        RecordFile.TryWrite(path, _data, What);
    }

    public void PullDataFromJson() => TryPull();

    private bool TryPull()
    {
        var record = RecordFile.TryRead<Chapter_Data>(path, What, out _);
        if (record == null) return false;
        _data = record;
        return true;
    }
}
