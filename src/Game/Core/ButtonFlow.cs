/// <summary>Which button started a loading sequence; carried along, never branched on.</summary>
public enum ButtonFlow
{
    HomeBtn = 0,
    NextBtn = 1,
    RestartBtn = 2,
}
