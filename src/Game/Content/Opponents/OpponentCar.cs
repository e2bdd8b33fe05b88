using System.Numerics;
using Korvo.Platform.Audio;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;

/// <summary>
/// Puts a rival together: the player's car body in other paints, a rigid body with its collider on a child
/// tagged "Opponent", the driver components, spinning wheels, an engine loop and the name tag above it.
/// </summary>
public static class OpponentCar
{
    public static readonly int OpponentLayer = GameLayers.Opponent;

    /// <summary>The paints a rival can come out in; the level's own colour for the driver goes first.</summary>
    public static readonly Color[] Paints =
    [
        new(0.95f, 0.2f, 0.16f), new(0.2f, 0.78f, 0.35f), new(0.68f, 0.32f, 0.87f), new(0.05f, 0.52f, 1f),
        new(1f, 0.84f, 0.04f), new(1f, 0.55f, 0.04f), new(0.39f, 0.82f, 1f),
    ];

    /// <summary>Skill at and above which a rival drives with the full margin over the player.</summary>
    public const float FullMarginSkill = 0.68f;

    public static GameObject Build(Transform parent, OpponentInfo info, in RoadSample start, Transform firstNode, AudioClip? engine)
    {
        Color.TryParseHex(info.Color, out var own);
        var root = new GameObject("Opponent " + info.Name) { layer = OpponentLayer };
        root.transform.SetParent(parent, false);
        root.transform.position = start.Point(info.Offset, TrackBuilder.SpawnHeight);
        root.transform.rotation = start.Rotation;
        var look = new CarLook(own, new Color(0.12f, 0.12f, 0.14f), CarLook.Chrome, Length: 4.3f, Spoiler: 0.9f + info.Skill * 0.3f);
        var parts = CarBody.Build(root, look, angularDrag: 0.5f, kinematic: true, colliderTag: "Opponent");

        var follower = root.AddComponent<PathController>();
        follower.CurrentNode = firstNode;
        follower.PositionCanvas = Label(root.transform, info.Name);

        root.AddComponent<EnemyInput>();
        var car = root.AddComponent<EnemyController>();
        // The drag comes from these two before the player's figures replace them: it sets where a rival tops
        // out, a little above the player's own car, so it still takes the curves and lands its jumps.
        car.MaximumSpeed = 100f;
        car.driveForce = 100f * (0.48f - 0.1f * info.Skill);
        car._CanSlowCar = info.Skill < FullMarginSkill;
        car.shipBody = parts.Body;
        car.FrontLeftWheel = parts.FrontLeft;
        car.FrontRightWheel = parts.FrontRight;
        car.MaxWheelRotation = 25f;
        car.MaxYawOnDrive = 6f;
        car.XDriveForceOnNormal = 17f;
        // Below 1 the yaw rate settles at Turn / drag: right turns stop at Turn 1, so this is what lets a quick
        // rival hold the tight right-handers; above 1 the yaw would swing back and forth each step.
        car.AngularVelocityDrag = 0.5f;
        car.MinDrift = 1f;
        // As light in the air as the player's cars, so the jumps built for them carry a rival over too.
        car.fallGravity = 36f;
        car.whatIsGround = CarRig.GroundMask;
        car.BodyColor = PaintsFor(own);
        car.Car_Body_lod0 = parts.Body.Find("Shell")?.gameObject;
        car.Car_Body_lod1 = parts.Body.Find("Roof")?.gameObject;

        var engineObject = new GameObject("Engine");
        engineObject.transform.SetParent(root.transform, false);
        var source = engineObject.AddComponent<AudioSource>();
        source.clip = engine;
        source.loop = true;
        source.playOnAwake = false;
        source.volume = 0.22f;
        car.EngineSound = source;

        foreach (var tyre in parts.Tyres) tyre.gameObject.AddComponent<EnemyWheellRotator>().VehicleController = car;
        return root;
    }

    /// <summary>Five or more body paints, the driver's own first and then the others that differ from it.</summary>
    public static Material[] PaintsFor(Color own)
    {
        var list = new List<Material> { Paint(own) };
        foreach (var c in Paints)
        {
            if (MathF.Abs(c.r - own.r) + MathF.Abs(c.g - own.g) + MathF.Abs(c.b - own.b) < 0.25f) continue;
            list.Add(Paint(c));
        }
        return list.ToArray();

        static Material Paint(Color c) => new(c) { name = "paint", glossiness = 0.7f };
    }

    /// <summary>The name tag, hidden until the car passes its first node; the car lifts it to the top of the scene.</summary>
    private static GameObject Label(Transform target, string name)
    {
        var canvas = Canvas.Create("PositionCanvas " + name, 5);
        canvas.transform.SetParent(target, false);
        var tag = UiFactory.Element("Tag", canvas.transform, new Vector2(0f, 0f), Vector2.Zero, new Vector2(24f + name.Length * 13f, 30f), new Vector2(0.5f, 0f));
        UiFactory.Image(tag, UiSprites.pill, new Color(0.08f, 0.08f, 0.12f, 0.62f), ImageType.Sliced);
        var stripe = UiFactory.Element("Stripe", tag, new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(16f + name.Length * 11f, 4f));
        var stripeImage = UiFactory.Image(stripe, null, Color.white);
        var text = UiFactory.Element("Name", tag, new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(20f + name.Length * 13f, 28f));
        var label = UiFactory.Text(text, name, 19f, Color.white);
        var l = canvas.gameObject.AddComponent<OpponentLabel>();
        l.Target = target;
        l.Tag = tag;
        l.Name = label;
        l.Stripe = stripeImage;
        l.Fade = tag.gameObject.AddComponent<CanvasGroup>();
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }
}
