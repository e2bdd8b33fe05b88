using System.Numerics;
using Korvo.Platform.Scene;

/// <summary>
/// Follows one car along the node path: the node it heads for, and how far along the track it is
/// (<see cref="DistanceCovered"/> = fraction × 10 + node index × 1000).
/// </summary>
public class PathController : Behaviour
{
    public PositionManager? PM;
    public Transform? CurrentNode;
    public int CurrentNodeIndex;
    public float Fraction;
    public float DistanceCovered;

    /// <summary>The label above an opponent, shown at the first node it passes.</summary>
    public GameObject? PositionCanvas;

    protected override void Start() => PM = GameManager.Instance?.positionmanager;

    protected override void LateUpdate() => CalculateDistanceCovered();

    /// <summary>Scalar projection of <paramref name="position"/> onto the segment from the last node to the next, unclamped.</summary>
    public float GetFractionOfPathCovered(Vector3 position, Vector3 lastNodeReached, Vector3 nextNode)
    {
        var ab = nextNode - lastNodeReached;
        return Vector3.Dot(position - lastNodeReached, ab) / ab.LengthSquared();
    }

    public void CalculateDistanceCovered()
    {
        if (CurrentNodeIndex == 0) return;
        var nodes = PM?.Nodes;
        if (nodes == null || CurrentNodeIndex >= nodes.Length) return;
        var a = nodes[CurrentNodeIndex - 1].position;
        var b = nodes[CurrentNodeIndex].position;
        Fraction = GetFractionOfPathCovered(transform.position, a, b);
        DistanceCovered = Fraction * 10f + CurrentNodeIndex * 1000;
    }

    /// <summary>The player's car entered node <paramref name="n"/>: advance only through the expected node, once.</summary>
    public static void PlayerAdvance(CarController_Zel car, Node n)
    {
        var follower = car.path;
        var wrong = car.WrongWay;
        if (wrong != null) wrong.PointForWrongway = n.transform;
        if (follower == null) return;
        if (n.index != follower.CurrentNodeIndex || n.UserPassed) return;
        var gm = GameManager.Instance;
        var nodes = gm?.positionmanager?.Nodes ?? [];
        if (n.index < nodes.Length - 1)
        {
            n.UserPassed = true;
            n.OnCheckPoint_Collected();
            if (!n.NotForRespawn && wrong != null) wrong.PointForRespawn = nodes[follower.CurrentNodeIndex];
            follower.CurrentNodeIndex++;
            car.NumberOfNodesCovered++;
            follower.CurrentNode = nodes[follower.CurrentNodeIndex];
            if (wrong != null) wrong.PointForWrongway = follower.CurrentNode;
        }
        else
        {
            follower.CurrentNode = gm?.Race?.EndWall;
        }
    }

    /// <summary>An opponent entered any node: it always moves on by exactly one node.</summary>
    public void OpponentAdvance()
    {
        if (PositionCanvas != null && !PositionCanvas.activeInHierarchy) PositionCanvas.SetActive(true);
        var gm = GameManager.Instance;
        var nodes = gm?.positionmanager?.Nodes ?? [];
        if (CurrentNodeIndex < nodes.Length - 1)
        {
            CurrentNodeIndex++;
            CurrentNode = nodes[CurrentNodeIndex];
        }
        else
        {
            CurrentNode = gm?.Race?.EndWall;
        }
    }
}
