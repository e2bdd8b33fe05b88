namespace Korvo.Garage;

/// <summary>Where the free rewards' last claim times live (the timer file), with the crate room's count.</summary>
public interface IFreeRewardTimes
{
    string Part { get; }
    string Gold { get; }
    void Write(string part, string gold);

    /// <summary>The crates opened so far, kept beside the timers as the crate room's count.</summary>
    void CratesOpened(int count);
}
