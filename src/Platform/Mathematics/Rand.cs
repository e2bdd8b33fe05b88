using System.Numerics;
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Mathematics;

/// <summary>The random source of the running host. Every random number of the game comes from here.</summary>
public static class Rand
{
    private static RandomSource S => GameHost.Current.Random;

    public static void InitState(int seed) => S.Seed(seed);

    /// <summary>A float in [0, 1].</summary>
    public static float value => S.Value();

    /// <summary>An int in [min, max).</summary>
    public static int Range(int min, int max) => S.Range(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => S.Range(min, max);

    public static Vector3 insideUnitSphere => S.InsideUnitSphere();
    public static Vector2 insideUnitCircle => S.InsideUnitCircle();
    public static Vector3 onUnitSphere => S.OnUnitSphere();
}
