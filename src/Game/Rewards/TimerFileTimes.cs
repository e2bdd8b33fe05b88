/*
 * Reads and writes the free-reward times and crate count directly in the timer save data, calling
 * PushDataToJson after each change.
 */
namespace Korvo.Garage;

/// <summary>The free rewards' claim times in the timer file.</summary>
public sealed class TimerFileTimes(Timer_SaveSystem timers) : IFreeRewardTimes
{
    public string Part => timers._data.freeRewardTimer_Part;
    public string Gold => timers._data.freeRewardTimer_Gold;

    public void Write(string part, string gold)
    {
        timers._data.freeRewardTimer_Part = part;
        timers._data.freeRewardTimer_Gold = gold;
        timers.PushDataToJson();
    }

    public void CratesOpened(int count)
    {
        // The stored count only rises: with 3 stored, 3 returns early and 4 is saved.
        if (timers._data.crateRoomrewardsCollected >= count) return;
        timers._data.crateRoomrewardsCollected = count;
        timers.PushDataToJson();
    }
}
