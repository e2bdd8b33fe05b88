/*
 * Tests what happens when the player's car faces the wrong way, asks for a respawn or enters a
 * respawn zone. The nested Level starts a real level, skips the intro and gives the tests ways to
 * pose the car and let time pass. Tests set a pose, run frames, then read the sign, the manager's
 * RespawnCount and the car's position. A respawn is a timed sequence that moves the car about 0.3
 * s after it starts, so checks on the new position must wait at least that long.
 */
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Track;

/// <summary>The wrong-way sign, the respawn after three seconds backwards, and the respawn points.</summary>
public class WrongWayTests
{
    private sealed class Level : IDisposable
    {
        public readonly GameTestHost T = new();
        public readonly GameManager Gm;
        public readonly CarController_Zel Car;
        public readonly WrongTurnAlert Alert;

        public Level(int modeIndex = 0, GameModeType mode = GameModeType.Stunt, int level = 1)
        {
            Gm = T.StartLevel(modeIndex, mode, level);
            T.Host.RunFrame();
            Gm.Skip_Start_Cinamatics();
            T.Host.RunFrame();
            Car = Gm.PlayerCar!;
            Alert = Car.GetComponent<WrongTurnAlert>()!;
        }

        public GameObject Sign => Gm.UI.wrongWay!;

        /// <summary>Turns the car to <paramref name="yaw"/> degrees from the wrong-way reference, where it stands.</summary>
        public void Face(float yaw)
        {
            // The yaw is applied on top of the reference's own rotation, so 0 is along the track
            // and 180 is straight back, wherever the reference points.
            var r = Alert.PointForWrongway!.rotation * Quat.Euler(0f, yaw, 0f);
            // Body and transform get the same rotation so that neither overrides the other, and
            // the spin is cleared so the car does not turn out of the pose. Its linear velocity is
            // kept.
            Car.rigidBody.rotation = r;
            Car.rigidBody.angularVelocity = Vector3.Zero;
            Car.transform.rotation = r;
        }

        /// <summary>
        /// The offset is in world axes. Rotation and velocity stay as they were, so tests that care
        /// set them separately.
        /// </summary>
        public void Put(Transform at, Vector3 offset)
        {
            Car.rigidBody.position = at.position + offset;
            Car.transform.position = at.position + offset;
        }

        public void Seconds(float s) => T.Host.RunFrames((int)MathF.Round(s * 60f));

        public void Dispose() => T.Dispose();
    }

    [Theory]
    // seconds facing backwards, sign shown at the end of them, respawn started
    [InlineData(0.9f, false, false)]
    [InlineData(1.5f, true, false)]
    [InlineData(2.9f, true, false)]
    [InlineData(3.2f, true, true)]  // the sign goes when the sequence moves the car, 0.3 s after it starts
    public void Facing_backwards(float seconds, bool sign, bool respawned)
    {
        using var l = new Level();
        l.Face(180f);
        l.Seconds(seconds);

        Assert.Equal(sign, l.Sign.activeSelf);
        if (!respawned)
        {
            Assert.Equal(0, l.Gm.RespawnCount);
            l.Face(0f);
            l.T.Host.RunFrame();
            Assert.False(l.Sign.activeSelf);
            Assert.Equal(0f, l.Alert.waitTime);
            // The time backwards starts again from zero.
            l.Face(180f);
            // If the earlier time carried over, even the shortest case would reach 1.8 s here,
            // past the 1.5 s at which the sign is known to show.
            l.Seconds(0.9f);
            Assert.False(l.Sign.activeSelf);
        }
        else
        {
            l.Seconds(0.4f);
            Assert.True(l.Gm.RespawnCount >= 1);
            Assert.False(l.Sign.activeSelf);
            Assert.True(Vector3.Dot(l.Car.transform.forward, l.Gm.Race!.SpawnPoint!.forward) > 0.99f);
        }
    }

    /// <summary>
    /// The sideways limit is inclusive: exactly 90 degrees either way is still forward. The 3.5 s
    /// run is longer than the 3.2 s that suffices for a respawn when facing backwards.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(89f)]
    public void Square_to_the_track_counts_as_forward(float yaw)
    {
        using var l = new Level();
        var reference = new GameObject("Along the track");
        reference.transform.rotation = Quat.Euler(0f, 30f, 0f);
        l.Alert.PointForWrongway = reference.transform;
        l.Car.rigidBody.isKinematic = true; // keep the pose exact
        l.Face(yaw);

        l.Seconds(3.5f);

        Assert.False(l.Alert.isWrongWay);
        Assert.False(l.Sign.activeSelf);
        Assert.Equal(0, l.Gm.RespawnCount);
    }

    [Fact]
    public void A_respawn_before_the_first_node_returns_the_car_to_its_start()
    {
        using var l = new Level();
        var spawn = l.Gm.Race!.SpawnPoint!;
        l.Put(spawn, spawn.forward * 60f + Vector3.UnitY * 20f);
        l.Face(140f);
        // At about 32 units a second the car would cover over 0.5 in a single frame, so ending
        // within 0.3 of the start also needs this speed to be removed.
        l.Car.rigidBody.velocity = new Vector3(10f, 5f, 30f);

        l.Alert.RespawnCar();
        // 0.32 s is 19 frames, one past the 18 of the 0.3 s delay: the car has just been moved,
        // has had little time to roll or drop, and the screen is still black.
        l.Seconds(0.32f);

        Assert.Equal(1, l.Gm.RespawnCount);
        Assert.True(Vector3.Distance(spawn.position, l.Car.transform.position) < 0.3f, $"car at {l.Car.transform.position}, start at {spawn.position}");
        Assert.True(Vector3.Dot(l.Car.transform.forward, spawn.forward) > 0.999f);
        Assert.Same(spawn, l.Alert.PointForWrongway);
        // The screen went black and comes back.
        Assert.True(l.Gm.UI.FadeImage!.color.a > 0.95f);
        l.Seconds(1f);
        Assert.True(l.Gm.UI.FadeImage.color.a < 0.05f);
    }

    [Fact]
    public void A_node_not_for_respawn_leaves_the_car_at_the_previous_node()
    {
        using var l = new Level();
        var nodes = l.Gm.positionmanager!.Nodes;
        PathController.PlayerAdvance(l.Car, nodes[0].GetComponent<Node>()!);
        // The flag is set before the car passes the node, so this advance must leave the first
        // node as the respawn point.
        nodes[1].GetComponent<Node>()!.NotForRespawn = true;
        PathController.PlayerAdvance(l.Car, nodes[1].GetComponent<Node>()!);
        l.Put(nodes[1], nodes[1].forward * 30f);

        l.Alert.RespawnCar();
        l.Seconds(0.35f);

        Assert.True(Vector3.Distance(nodes[0].position, l.Car.transform.position) < 0.3f);
    }

    /// <summary>
    /// The tags behave differently from what they suggest: a "Respawn" zone just becomes the new
    /// respawn point, while a "Revive" zone sends the car back.
    /// </summary>
    [Theory]
    [InlineData("Revive")]
    [InlineData("Respawn")]
    public void Zones_on_the_island_track(string tag)
    {
        using var l = new Level(3, GameModeType.Island, 1);
        var zone = Array.Find(l.Gm.Race!.GetComponentsInChildren<Korvo.Platform.Physics.BoxCollider>(), c => c.gameObject.CompareTag(tag))!;
        Assert.NotNull(zone);
        Assert.True(zone.isTrigger);
        // Read before the car enters the zone, because a zone can replace the respawn point.
        var start = l.Alert.PointForRespawn;

        l.Put(zone.transform, Vector3.UnitY * 1f);
        l.Car.rigidBody.velocity = Vector3.Zero;
        l.Seconds(0.5f);

        if (tag == "Respawn")
        {
            Assert.Same(zone.transform, l.Alert.PointForRespawn);
            Assert.Equal(0, l.Gm.RespawnCount);
        }
        else
        {
            // At once, without the wrong-way waits: back on the start.
            Assert.True(l.Gm.RespawnCount >= 1);
            Assert.True(Vector3.Distance(start!.position, l.Car.transform.position) < 1f);
        }
    }
}
