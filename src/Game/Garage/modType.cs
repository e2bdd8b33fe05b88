namespace Korvo.Garage;

/// <summary>The shop's categories; the numbers are the page order.</summary>
public enum modType
{
    spoiler = 0,
    wheels = 1,
    neon = 2,
    camber = 3,
    paint = 4,
    roofscope = 5,
    windowstint = 6,
    suspension = 7,
    noplate = 8,
    decals = 9,
    texture = 10,
}
