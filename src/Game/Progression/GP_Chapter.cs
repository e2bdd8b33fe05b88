/// <summary>A chapter as it is listed: its name.</summary>
[Serializable]
public struct GP_Chapter
{
    public string name;
}
