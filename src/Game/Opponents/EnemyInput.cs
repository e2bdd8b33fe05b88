using System.Numerics;
using Korvo.Platform.Scene;

/// <summary>The opponent's driver: full throttle all race, steering for the node its follower heads for.</summary>
public class EnemyInput : Behaviour
{
    public float Acceleration;
    public float Turn;
    public float _accelerationMultiplier;
    public PathController? path;

    protected override void OnEnable()
    {
        _accelerationMultiplier = 1f;
        Acceleration = 1f;
        path = GetComponent<PathController>();
    }

    public void StartAccelration()
    {
        _accelerationMultiplier = 1f;
        Acceleration = 1f;
    }

    protected override void Update()
    {
        if (GameActions.Get(GameActions.AutoThrottle).WasPressed) StartAccelration();
        var target = path?.CurrentNode;
        if (target != null) Turn = SteeringFor(transform.InverseTransformPoint(target.position));
    }

    /// <summary>
    /// Steering towards a point in the car's own frame: right turns stop at 1, left ones go on to −4, so a rival
    /// swings left harder than right. A point on the pivot itself gives no steering.
    /// </summary>
    public static float SteeringFor(Vector3 local)
    {
        float len = local.Length();
        if (len < 1e-6f) return 0f;
        return MathF.Min(4f * local.X / len, 1f);
    }
}
