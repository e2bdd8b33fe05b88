namespace Korvo.LevelManager;

/// <summary>Template of a per-mode file store; the level store offers the same operations for its record.</summary>
public abstract class UserDataJasonBase<T>
{
    public abstract bool CheckIfFileExist();
    public abstract void PushDataToJson(T _levelManagerData);
    public abstract T GetLevelsData();
    public abstract void SaveLevelData(int levelNo, bool isLevelCompleted);
    public abstract void SaveLevelData(int levelNo, bool isLevelCompleted, int stars);
}
