/// <summary>Arguments of an ad event.</summary>
public class AdEventArgs : EventArgs
{
    public string Message = "";
}
