/// <summary>The chapter file: how far each chapter and its repeats have come.</summary>
[Serializable]
public sealed class Chapter_Data
{
    public int CL_Unlocked;
    public int CS1_Unlocked;
    public int CS2_Unlocked;
    public int CS3_Unlocked;
    public int SL_Unlocked;
    public int GL_Unlocked;
    public int ST_Unlocked;
    public int SL_Repetion;
    public int GL_Repetion;
}
