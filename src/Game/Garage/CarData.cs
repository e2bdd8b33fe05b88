namespace Korvo.Garage;

/// <summary>The content of one car's ownership file.</summary>
[Serializable]
public class CarData
{
    public int ID;
    public string Name = "";
    public bool owned;
    public int[] Paints = [];
}
