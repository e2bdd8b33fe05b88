using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// Drives the player's car through the same relays the on-screen controls use (steer, accelerate, brake, nitro),
/// reading the node path ahead: it chases a point further along the road the faster it goes, brakes when a
/// bend ahead is tighter than the car can turn at its speed, fires the nitro on straights and keeps the
/// throttle down into every ramp. The demo mode and the level tests attach it to the gameplay scene.
/// </summary>
public class Autopilot : Behaviour
{
    /// <summary>Shortest chase distance in metres, and how much further it reaches per m/s of speed.</summary>
    public float LookAheadMin = 10f, LookAheadPerSpeed = 0.45f;
    /// <summary>Share of the car's best yaw rate a bend may ask for before the autopilot brakes.</summary>
    public float TurnMargin = 0.7f;
    /// <summary>Nitro fires only with at least this much in the tank and this straight a road ahead (degrees).</summary>
    public float NitroTankMin = 0.35f, NitroStraightDegrees = 12f;
    /// <summary>In the demo mode: seconds on the complete screen before the next level loads; negative stays.</summary>
    public float NextLevelAfter = -1f;

    /// <summary>The node the car is heading for, kept by the autopilot itself (the car's follower can miss a node in flight).</summary>
    public int Cursor { get; private set; }
    /// <summary>True once the car has passed the last node of the path (a finish or a full lap of the free arena).</summary>
    public bool ReachedEnd { get; private set; }

    /// <summary>Seconds the demo lingers on the complete screen before it plays the next level.</summary>
    public const float DemoPause = 4f;

    /// <summary>
    /// The demo mode: an autopilot that outlives scene changes, takes the wheel in every level that loads and
    /// goes on to the next level a few seconds after each finish.
    /// </summary>
    public static Autopilot StartDemo()
    {
        var go = new GameObject("Autopilot");
        DontDestroyOnLoad(go);
        var pilot = go.AddComponent<Autopilot>();
        pilot.NextLevelAfter = DemoPause;
        return pilot;
    }

    private GameManager? _gm;
    // The ramps' stunt zones as node indices along the path, found once per level.
    private int[] _rampNode = [];
    private bool[] _rampBig = [];
    private bool _rampsFound;
    private float _completeTime, _haltedTime;
    private bool _played;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm != _gm)
        {
            _gm = gm;
            Cursor = 0;
            ReachedEnd = false;
            _completeTime = _haltedTime = 0f;
            _played = false;
            _rampsFound = false;
            // Nobody presses the on-screen controls while we drive: their translucent layers would only cost frame time.
            if (gm != null) FindObjectOfType<HudSettings>()?.OtherDriver();
        }
        var car = gm?.PlayerCar;
        var nodes = gm?.positionmanager?.Nodes;
        if (gm == null || car == null || nodes == null || nodes.Length < 2 || gm.Input == null || car.rigidBody == null) return;

        if (!gm.IsGamePlayHalted) _played = true;
        else if (!_played) WaitForStart(gm);
        if (gm.isCompleted || gm.IsGamePlayHalted)
        {
            Release(gm);
            if (gm.isCompleted) NextLevelWhenDue(gm);
            return;
        }
        // Over the angle ramp's measured jump the player's controls are taken away; so are ours.
        if (car.checkDistance || (gm.angleDangleResults != null && gm.angleDangleResults.gameObject.activeSelf))
        {
            Release(gm);
            if (!car.checkDistance) NextLevelWhenDue(gm);
            return;
        }

        if (!_rampsFound) FindRamps(nodes);
        var pos = car.transform.position;
        Track(nodes, pos);
        // Past the finish gate the car only has to stop before the end wall.
        bool finished = car.path != null && !car.path.enabled;

        float v = MathF.Max(0f, car.speed * 0.5f);
        float wantYawRate = PursuitYawRate(nodes, car, pos, v);
        float yawRate = Vector3.Dot(car.rigidBody.angularVelocity, car.transform.up);
        // The car turns at about Turn / 1.5 rad/s; the steering ramps, so press towards the wanted rate.
        float maxYaw = MathF.Max(0.3f, car.input.TurnAngleMultiplier / 1.5f);
        float err = wantYawRate - yawRate;
        float band = 0.04f * maxYaw;
        Set(gm, left: err < -band, right: err > band);

        float limit = SpeedLimit(nodes, v, maxYaw * TurnMargin);
        bool brake = finished || (car.isOnGround && v > limit + 1f);
        bool accel = !brake && (v < limit || !car.isOnGround);
        SetPedals(gm, accel, brake);

        if (!finished && accel && car.isOnGround && car.input.AllowNos && WantsNitro(gm, car, nodes, v)) gm.StartNOS();
    }

    /// <summary>
    /// Big ramps (mega and angle) get the nitro saved for their climb, doubled near the top; small kickers get
    /// it whenever the tank allows; otherwise it burns on straights.
    /// </summary>
    private bool WantsNitro(GameManager gm, CarController_Zel car, Transform[] nodes, float v)
    {
        float tank = gm.Nitrous;
        int level = car.NitroLevel;
        float toRamp = NextRamp(out bool big);
        if (big && toRamp < 320f)
        {
            if (level == 0) return toRamp < 220f && tank >= 0.3f;
            return level == 1 && toRamp < 110f && tank >= 0.25f;
        }
        if (level != 0) return false;
        if (toRamp < 120f) return tank >= 0.2f;
        return tank >= NitroTankMin && StraightAhead(nodes, 40f + 2.5f * v);
    }

    /// <summary>Metres along the road to the next ramp lip ahead (infinity when none).</summary>
    private float NextRamp(out bool big)
    {
        for (int i = 0; i < _rampNode.Length; i++)
        {
            if (_rampNode[i] < Cursor) continue;
            big = _rampBig[i];
            return (_rampNode[i] - Cursor) * TrackBuilder.NodeSpacing;
        }
        big = false;
        return float.PositiveInfinity;
    }

    private void FindRamps(Transform[] nodes)
    {
        _rampsFound = true;
        var zones = FindObjectsOfType<StuntTrigger>();
        var at = new int[zones.Length];
        var big = new bool[zones.Length];
        for (int i = 0; i < zones.Length; i++)
        {
            at[i] = Nearest(nodes, zones[i].transform.position);
            big[i] = zones[i] is MRStuntTriger || zones[i].isJumpAngleLevel;
        }
        Array.Sort(at, big);
        _rampNode = at;
        _rampBig = big;
    }

    protected override void OnDisable()
    {
        if (_gm != null && _gm.Input != null) Release(_gm);
    }

    /// <summary>Moves the cursor to the first node still ahead of the car; after a respawn it searches afresh.</summary>
    private void Track(Transform[] nodes, Vector3 pos)
    {
        if (Cursor >= nodes.Length) Cursor = nodes.Length - 1;
        if (Vector3.DistanceSquared(nodes[Cursor].position, pos) > 40f * 40f) Cursor = Nearest(nodes, pos);
        while (Cursor < nodes.Length && Vector3.Dot(pos - nodes[Cursor].position, nodes[Cursor].forward) > 0f) Cursor++;
        if (Cursor >= nodes.Length)
        {
            ReachedEnd = true;
            // A closed road (the free arena) goes round again.
            Cursor = Vector3.DistanceSquared(nodes[^1].position, nodes[0].position) < 30f * 30f ? 0 : nodes.Length - 1;
        }
    }

    private static int Nearest(Transform[] nodes, Vector3 pos)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < nodes.Length; i++)
        {
            float d = Vector3.DistanceSquared(nodes[i].position, pos);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>Pure pursuit: the yaw rate that puts the car through a point some way along the path.</summary>
    private float PursuitYawRate(Transform[] nodes, CarController_Zel car, Vector3 pos, float v)
    {
        float reach = LookAheadMin + LookAheadPerSpeed * v;
        var target = PointAlong(nodes, pos, reach);
        var to = target - pos;
        float x = Vector3.Dot(to, car.transform.right);
        float z = Vector3.Dot(to, car.transform.forward);
        float d2 = x * x + z * z;
        if (d2 < 1f) return 0f;
        // Curvature of the arc through the target is 2x / d²; heading backwards asks for the tightest turn.
        float curvature = 2f * x / d2;
        float rate = MathF.Max(v, 8f) * curvature;
        if (z < 0f) rate = MathF.CopySign(10f, x);
        return rate;
    }

    private Vector3 PointAlong(Transform[] nodes, Vector3 pos, float reach)
    {
        var prev = pos;
        float left = reach;
        for (int i = Cursor; i < nodes.Length; i++)
        {
            var p = nodes[i].position;
            float seg = Vector3.Distance(prev, p);
            if (seg >= left) return prev + (p - prev) * (left / seg);
            left -= seg;
            prev = p;
        }
        return nodes[^1].position + nodes[^1].forward * left;
    }

    /// <summary>The fastest speed (m/s) at which every bend within braking reach can be taken at <paramref name="yawCap"/>.</summary>
    private float SpeedLimit(Transform[] nodes, float v, float yawCap)
    {
        float horizon = 20f + v * v / 30f;
        float limit = float.MaxValue, dist = 0f;
        var prevPos = nodes[Cursor].position;
        for (int i = Cursor; i + 1 < nodes.Length && dist < horizon; i++)
        {
            var a = nodes[i];
            var b = nodes[i + 1];
            float seg = Vector3.Distance(a.position, b.position);
            dist += Vector3.Distance(prevPos, a.position);
            prevPos = a.position;
            float turn = HeadingChange(a.forward, b.forward);
            if (seg < 0.5f || turn < 0.002f) continue;
            float radius = seg / turn;
            // Braking at about 20 m/s² leaves room to slow down before the bend.
            float bend = yawCap * radius;
            float allowed = MathF.Sqrt(bend * bend + 2f * 20f * dist);
            if (allowed < limit) limit = allowed;
        }
        return limit;
    }

    private bool StraightAhead(Transform[] nodes, float reach)
    {
        float dist = 0f, total = 0f;
        for (int i = Cursor; i + 1 < nodes.Length && dist < reach; i++)
        {
            dist += Vector3.Distance(nodes[i].position, nodes[i + 1].position);
            total += HeadingChange(nodes[i].forward, nodes[i + 1].forward);
        }
        return total < NitroStraightDegrees * MathF.PI / 180f;
    }

    /// <summary>Angle between two headings seen from above, in radians.</summary>
    private static float HeadingChange(Vector3 a, Vector3 b)
    {
        float ha = MathF.Atan2(a.X, a.Z), hb = MathF.Atan2(b.X, b.Z);
        float d = MathF.Abs(hb - ha);
        return d > MathF.PI ? 2f * MathF.PI - d : d;
    }

    /// <summary>A level without a countdown intro waits for the skip button; press it as a player would.</summary>
    private void WaitForStart(GameManager gm)
    {
        _haltedTime += Time.unscaledDeltaTime;
        if (_haltedTime > 1f && FindObjectOfType<StartAnim>() == null) gm.Skip_Start_Cinamatics();
    }

    private void NextLevelWhenDue(GameManager gm)
    {
        if (NextLevelAfter < 0f) return;
        // A replay the watcher asked for is seen to its end before the demo goes on.
        if (gm.UI.Replay != null && gm.UI.Replay.activeSelf) return;
        float before = _completeTime;
        _completeTime += Time.unscaledDeltaTime;
        if (before < NextLevelAfter && _completeTime >= NextLevelAfter) gm.UI.Next_LC();
    }

    // Relays are pressed and released only on a change, as a finger on the screen would; the game may
    // clear the controls itself (the angle jump), so the car's own input is the state compared against.
    private static void Set(GameManager gm, bool left, bool right)
    {
        var input = gm.Input!;
        if (left != input.Left) gm.ToggleLeft(left);
        if (right != input.Right) gm.ToggleRight(right);
    }

    private static void SetPedals(GameManager gm, bool up, bool down)
    {
        var input = gm.Input!;
        if (up != input.Up) gm.StartAccelerate(up);
        if (down != input.Down) gm.StartBrake(down);
    }

    private static void Release(GameManager gm)
    {
        Set(gm, false, false);
        SetPedals(gm, false, false);
    }
}
