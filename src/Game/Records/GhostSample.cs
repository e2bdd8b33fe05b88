using System.Numerics;

/// <summary>
/// The player's car at one instant of a run: where it is and how it faces, how its body is turned by a stunt, the
/// front wheels' steer, and whether the nitro burns (and how hard) or a stunt is on.
/// </summary>
public struct GhostSample
{
    public Vector3 Position;
    public Quaternion Rotation;
    /// <summary>The body shell's local rotation: the stunt flips and rolls ride on it.</summary>
    public Quaternion Body;
    /// <summary>Front wheels' steer in degrees.</summary>
    public float Steer;
    /// <summary>Nitro level burning: 0 none, 1 single, 2 and up double.</summary>
    public byte Nitro;
    public bool Stunt;
}
