using Korvo.Platform.Scene;

/// <summary>
/// A waypoint of the track: a trigger zone tagged "Node" whose forward axis points along the road. Its pose is a
/// valid place to put a car back on the track.
/// </summary>
public class Node : Behaviour
{
    /// <summary>Position in the race's node list, from 0; written by the race's numbering, not at run time.</summary>
    public int index;

    /// <summary>Set once the player has passed this node; never cleared during a level.</summary>
    public bool UserPassed;

    /// <summary>When true, passing this node does not make it the player's respawn point.</summary>
    public bool NotForRespawn;

    /// <summary>Called when the player passes this node; plain nodes do nothing.</summary>
    public virtual void OnCheckPoint_Collected() { }
}
