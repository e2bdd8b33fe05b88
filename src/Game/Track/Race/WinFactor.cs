/// <summary>
/// FinishingFirst selects the count-up race clock; TimeShowType names serve as number formats.
/// </summary>
public enum WinFactor { Timer = 0, FinishingFirst = 1 }

public enum TimeShowType { F0 = 0, F1 = 1, F2 = 2 }
