/*
 * Covers the rules a rival follows in a level: the speed and force it derives from the player's
 * car, its steering, how it halts and resumes, its paint and its name label. Apart from the
 * steering rule, which is a plain function call, the tests start a real level on a GameTestHost
 * and run frames, because components pick up their settings and game state only as frames pass.
 */
using System.Numerics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Opponents;

public class EnemyRulesTests
{
    /// <summary>
    /// The margins are 60 on top speed and 20 on drive force, as in 80 + 60 = 140 and 15 + 20 = 35.
    /// A slow rival gets less, and not a fixed amount: 20 to 49 on speed and 5 to 9 on force. Equal
    /// bounds in a row demand that exact figure.
    /// </summary>
    [Theory]
    // player top speed, player drive force, slow rival → rival's target top speed range and drive force range
    [InlineData(80f, 15f, false, 140f, 140f, 35f, 35f)]
    [InlineData(110f, 26f, false, 170f, 170f, 46f, 46f)]
    [InlineData(80f, 15f, true, 100f, 129f, 20f, 24f)]
    public void Start_up_takes_the_players_figures_plus_a_margin(float top, float drive, bool slow, float minMax, float maxMax, float minDrive, float maxDrive)
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        var player = gm.PlayerCar!;
        var go = new GameObject("Rival");
        go.AddComponent<Rigidbody>();
        go.AddComponent<PathController>();
        go.AddComponent<EnemyInput>();
        var e = go.AddComponent<EnemyController>();
        e._CanSlowCar = slow;
        t.Host.RunFrame();
        // Overwrite after the player's own start-up rescaled its figures, then start the rival.
        player.MaximumSpeed = top;
        player.driveForce = drive;
        // This rival reads the player's figures when it starts in the next frame, so they have to
        // be overwritten before that frame runs.
        var e2 = new GameObject("Rival 2");
        e2.AddComponent<Rigidbody>();
        e2.AddComponent<PathController>();
        e2.AddComponent<EnemyInput>();
        var c = e2.AddComponent<EnemyController>();
        c._CanSlowCar = slow;
        t.Host.RunFrame();

        Assert.InRange(c.maxValue, minMax, maxMax);
        Assert.InRange(c.driveForce, minDrive, maxDrive);
        Assert.Equal(17f / 100f, c.drag, 4);
    }

    [Theory]
    [InlineData(5f, 0f, 1f)]      // straight to the right: capped at 1
    [InlineData(-5f, 0f, -4f)]    // straight to the left: reaches −4
    [InlineData(0f, 10f, 0f)]     // ahead
    [InlineData(1f, 1f, 1f)]      // 45° right is still capped
    [InlineData(-1f, 1f, -2.828427f)]
    [InlineData(0f, 0f, 0f)]      // on the pivot: no steering
    public void Steering_towards_a_point_in_the_cars_frame(float x, float z, float turn)
    {
        // The expected turns fit 4 × x / length, limited to 1 on the right only. For (−1, 1) that
        // is 4 × −1 / 1.4142 = −2.8284, while (1, 1) would give 2.8284 and is cut to 1. The zero
        // vector has no length to divide by and must give 0.
        Assert.Equal(turn, EnemyInput.SteeringFor(new Vector3(x, 0f, z)), 4);
    }

    [Fact]
    public void A_halted_rival_is_frozen_and_its_engine_starts_again_when_play_resumes()
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        t.Host.RunFrames(3);
        var rival = EngineObject.FindObjectsOfType<EnemyController>()[0];
        var start = rival.transform.position;
        // Before the intro is skipped the rival is already held, by a kinematic body that physics
        // can't move.
        Assert.True(rival.rigidBody!.isKinematic);
        Assert.Equal(start, rival.transform.position);

        gm.Skip_Start_Cinamatics();
        t.Host.RunFrames(60);
        Assert.False(rival.rigidBody.isKinematic);
        Assert.True(Vector3.Distance(start, rival.transform.position) > 5f);
        // A source without a clip can't play, so that case passes too.
        Assert.True(rival.EngineSound!.isPlaying || rival.EngineSound.clip == null);

        gm.IsGamePlayHalted = true;
        // Two frames let the halt reach the rival before its position is noted; from then on it
        // must not move at all.
        t.Host.RunFrames(2);
        var held = rival.transform.position;
        t.Host.RunFrames(30);
        Assert.True(rival.rigidBody.isKinematic);
        Assert.Equal(held, rival.transform.position);

        gm.IsGamePlayHalted = false;
        t.Host.RunFrames(2);
        Assert.False(rival.rigidBody.isKinematic);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Rivals_are_painted_clearly_apart_from_the_players_car(int carIndex)
    {
        var entry = CarCatalogue.Cars[carIndex];
        var own = CarTemplates.LookOf(entry.UniqueID).Body;
        // The paint is drawn at random: a few seeds on a level whose rivals include a yellow one.
        for (int seed = 1; seed <= 6; seed++)
        {
            using var t = new GameTestHost(seed);
            // The car is selected before the level starts, so the rivals are painted with this car
            // as the player's.
            t.Assets.Wallet.SetSelectedCar(entry.UniqueID);
            t.StartLevel(0, GameModeType.Stunt, 2);
            t.Host.RunFrame();
            foreach (var r in EngineObject.FindObjectsOfType<EnemyController>())
            {
                var paint = r.Car_Body_lod0!.GetComponent<MeshRenderer>()!.sharedMaterial!.color;
                // Straight-line distance between the two colours in RGB. A difference of 0.2 in
                // all three channels gives 0.346 and fails; 0.21 gives 0.364 and passes.
                float apart = MathF.Sqrt((paint.r - own.r) * (paint.r - own.r) + (paint.g - own.g) * (paint.g - own.g) + (paint.b - own.b) * (paint.b - own.b));
                Assert.True(apart >= 0.35f, $"seed {seed}: {r.name} in {paint} beside the player's {own}");
            }
        }
    }

    [Fact]
    public void A_rivals_first_node_pass_shows_its_label_and_moves_it_on_one_node()
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 2);
        t.Host.RunFrame();
        var rivals = EngineObject.FindObjectsOfType<EnemyController>();
        Assert.True(rivals.Length >= 2);
        foreach (var r in rivals)
        {
            Assert.Equal("Opponent", r.GetComponentInChildren<BoxCollider>()!.gameObject.tag);
            // The tagged collider sits on a child object, so code that receives it has to look
            // upwards for the rival.
            Assert.NotSame(r.gameObject, r.GetComponentInChildren<BoxCollider>()!.gameObject);
            Assert.NotNull(r.path!.CurrentNode);
            Assert.True(r.BodyColor.Length >= 5);
        }
        gm.Skip_Start_Cinamatics();
        // Long enough for each rival to pass its first node, which is what brings up its label.
        t.Host.RunFrames(120);
        foreach (var r in rivals)
        {
            Assert.True(r.path!.PositionCanvas!.activeInHierarchy);
            Assert.True(r.path.PositionCanvas.GetComponent<OpponentLabel>()!.Tag!.gameObject.activeSelf);
            Assert.Same(gm._camera, r.path.PositionCanvas.GetComponent<OpponentLabel>()!.cam);
        }
    }
}
