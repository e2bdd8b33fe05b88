using Korvo.Platform.Mathematics;

/// <summary>How a fog preset thins out with distance.</summary>
public enum FogType { linear = 0, exponential = 1, squaredExponential = 2 }

/// <summary>One fog and light preset.</summary>
[Serializable]
public class FogSetting
{
    public Color _color = Color.white;
    public int Start;
    public int End = 500;
    public float Density = 0.005f;
    public FogType _fogType;
}
