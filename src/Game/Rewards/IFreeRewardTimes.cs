namespace Korvo.Garage;

/// <summary>Where the free rewards' last claim times live (the timer file).</summary>
public interface IFreeRewardTimes
{
    string Part { get; }
    string Gold { get; }
    void Write(string part, string gold);
}
