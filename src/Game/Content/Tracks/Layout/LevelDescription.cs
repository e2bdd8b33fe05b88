using System.Numerics;

/// <summary>One level as read from its file: the road, what stands along it, the clock and the look.</summary>
public sealed class LevelDescription
{
    public string File = "";
    /// <summary>The name of the mode it belongs to (<see cref="ModeTable"/>).</summary>
    public string Mode = ModeTable.Stunt.Name;
    public int Level = 1;
    public string Title = "";
    public ClockInfo Clock = new();
    public LookInfo Look = new();
    public RoadInfo Road = new();
    public List<PieceInfo> Pieces = new();
    public List<ItemInfo> Items = new();
    public List<SpawnInfo> Spawns = new();
    public List<OpponentInfo> Opponents = new();
    public int Reward = 500;
}

public sealed class ClockInfo
{
    /// <summary>"Timer" (a count-down decides) or "FinishingFirst" (the clock counts up).</summary>
    public string winFactor = "Timer";
    public bool isReverseTimer = true;
    public int TimeRequired = 120;
}

public sealed class LookInfo
{
    /// <summary>day, sunset, dusk or haze.</summary>
    public string Palette = "day";

    /// <summary>grass, sand or water under an elevated road.</summary>
    public string Ground = "grass";
    public string FogMode = "Linear";
    public float FogStart = 120f;
    public float FogEnd = 700f;
    public float FogDensity = 0.003f;
}

public sealed class RoadInfo
{
    public float Width = 16f;

    /// <summary>Height of the road's start above the ground.</summary>
    public float Elevation = 6f;
    public bool Walls = true;
}

/// <summary>The kinds of road piece a level can be made of.</summary>
public enum PieceKind { Straight, Curve, Climb, Ramp, MegaRamp, Gap, Bridge, AngleRamp, Landing }

public sealed class PieceInfo
{
    public PieceKind Kind;
    public float Length;

    /// <summary>Curves: -1 turns left, +1 turns right.</summary>
    public int Turn;
    public float Radius;
    public float Angle;
    public float Bank;

    /// <summary>Climbs and ramps: the height gained (negative for a descent); gaps: the height lost to the landing.</summary>
    public float Rise;

    /// <summary>A wider or narrower road from this piece on (0 keeps the width).</summary>
    public float Width;
    public StuntInfo? Stunt;
}

/// <summary>The values a ramp's stunt zone hands to the car.</summary>
public sealed class StuntInfo
{
    public int SpeedThreshold = 60;
    public float Min_StuntTime = 1.4f;
    public float Max_StuntTime = 0.9f;
    public int StuntSpeed = 1;
}

/// <summary>The kinds of thing that stand along the road.</summary>
public enum ItemKind { Checkpoint, Coins, Respawn, Revive, Props, Board, Boost, Nitro, Finish, Obstacle, Heli }

public sealed class ItemInfo
{
    public ItemKind Kind;

    /// <summary>Distance along the road, in metres from the start.</summary>
    public float At;

    /// <summary>Sideways offset from the road's centre line, + to the right.</summary>
    public float Offset;
    public int Count = 1;
    public float Spacing = 4f;

    /// <summary>Props: crates, barrels or cones.</summary>
    public string Style = "crates";

    /// <summary>Revive zones: how far along the road the zone reaches.</summary>
    public float Length = 40f;
}

public sealed class SpawnInfo
{
    public float At = 8f;
    public float Offset;
}

public sealed class OpponentInfo
{
    public string Name = "";
    public string Color = "#ff3b30";

    /// <summary>0 … 1: how close to its best the opponent drives.</summary>
    public float Skill = 0.8f;
    public float Offset;
    public float At = 14f;
}
