/*
 * Plays the level intros frame by frame in a GameTestHost and checks what they show and when they
 * hand over to play, which the tests read from gm.IsGamePlayHalted turning false. A Stunt level
 * opens with the StartAnim countdown, an Angle level with StartCinematics, which AngleIntro starts
 * and looks up. The intros move on only as a test runs frames, so each wait has a time or frame
 * limit and a stuck intro ends in a failed assertion instead of an endless loop. The last test
 * goes on past the intro and drives the car up the ramp that the intro tilted.
 */
using System.Numerics;
using Korvo.Game.Tests.Core;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

namespace Korvo.Game.Tests.Cameras;

public class IntroTests
{
    [Fact]
    public void The_countdown_shows_its_four_labels_in_order_and_starts_play_at_exactly_four_seconds()
    {
        using var t = new GameTestHost();
        var gm = t.StartLevel(0, GameModeType.Stunt, 1);
        var intro = EngineObject.FindObjectsOfType<StartAnim>().Single();
        var labels = intro.Count;
        t.Host.RunFrame();
        float start = Time.time;

        // Zero stands for "not seen yet", so each label keeps the time of the first frame it was
        // active and later frames leave it alone.
        var shownAt = new float[labels.Length];
        while (gm.IsGamePlayHalted && Time.time - start < 6f)
        {
            t.Host.RunFrame();
            for (int i = 0; i < labels.Length; i++) if (shownAt[i] == 0f && labels[i].activeSelf) shownAt[i] = Time.time - start;
        }

        float frame = 1f / 60f;
        // Allows one frame of lateness, plus one percent for rounding in the summed float time.
        Assert.Equal(4f, Time.time - start, frame * 1.01f);
        // Rounds to the nearest half second, so a label first seen a frame late still matches:
        // 0.517 * 2 = 1.03 rounds to 1, which gives 0.5.
        Assert.Equal([0.5f, 1.5f, 2.5f, 3.5f], shownAt.Select(s => MathF.Round(s * 2f) / 2f));
        Assert.True(gm._camera_Parent!.Camk!.enabled);
        Assert.True(gm.UI.GamePlay!.activeSelf);
    }

    /// <summary>
    /// Runs no frame after the lookup, so a caller can still change the intro before its next
    /// frame, as the test without shots does. Single also fails the test if the level holds no
    /// StartCinematics or more than one.
    /// </summary>
    private static StartCinematics AngleIntro(GameTestHost t, int level, out GameManager gm)
    {
        gm = t.StartLevel(1, GameModeType.Angle, level);
        ScreenFixture.Complete(gm.UI);
        return EngineObject.FindObjectsOfType<StartCinematics>().Single();
    }

    /// <summary>
    /// The expected angles rise by 5 degrees a level from 20, so level 7 gives 20 + 6 * 5 = 50.
    /// Only level 1 plays Scenes; the later levels play After1LevelScene.
    /// </summary>
    [Theory]
    [InlineData(1, 20, true)]
    [InlineData(2, 25, false)]
    [InlineData(7, 50, false)]
    [InlineData(10, 65, false)]
    public void The_angle_intro_tilts_the_ramp_and_labels_angle_and_level(int level, int angle, bool firstLevelShots)
    {
        using var t = new GameTestHost();
        var intro = AngleIntro(t, level, out var gm);

        t.Host.RunFrame();

        string a = angle.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((a, a, a), (intro.AngleText!.text, intro.AngleTextUI!.text, gm.UI.AngleValue!.text));
        Assert.Equal("Level " + level, intro.LevelNoUI!.text);
        Assert.True(Quat.Angle(Quat.Euler(angle, 0f, 0f), intro.AngularRamp!.transform.localRotation) < 0.01f);
        Assert.Same(firstLevelShots ? intro.Scenes : intro.After1LevelScene, intro._scenes);
        Assert.NotEqual(intro.Scenes.Length, intro.After1LevelScene.Length);

        // The lip stands the plank's length up the slope above the foot, and its measured zone went with it.
        var ramp = intro.AngularRamp.transform;
        // The plank length is taken for 40 at every level, so only the tilt changes the rise:
        // about 0.34 of the length at 20 degrees and 0.91 at 65.
        float rise = ramp.Find("Lip")!.position.Y - ramp.position.Y;
        float length = TrackAngleRamp.PlankLength(40f);
        Assert.Equal(length * MathF.Sin(angle * Mathf.Deg2Rad), rise, 0.01f);
        var zone = ramp.GetComponentInChildren<StuntTrigger>()!;
        Assert.True(zone.isJumpAngleLevel);
        Assert.Equal("JumpStunt", zone.tag);
        Assert.True(zone.transform.position.Y > rise * 0.7f);
    }

    [Fact]
    public void The_angle_intro_plays_its_shots_in_order_with_fades_then_starts_play_and_lets_go()
    {
        using var t = new GameTestHost();
        var intro = AngleIntro(t, 3, out var gm);
        var fade = gm.UI.FadeImage!;
        var shots = intro.After1LevelScene;

        var order = new List<int>();
        float darkest = 0f;
        t.Host.RunFrame();
        float begun = Time.time;
        Assert.True(fade.color.a > 0.9f, "the first shot fades in from black");
        while (gm.IsGamePlayHalted && Time.time - begun < 30f)
        {
            t.Host.RunFrame();
            for (int i = 0; i < shots.Length; i++)
            {
                // Notes a shot only when it differs from the last one noted: a shot held for many
                // frames counts once, while a return to an earlier shot would add a third entry
                // and fail the order check.
                if (shots[i].Scene!.activeSelf && (order.Count == 0 || order[^1] != i)) order.Add(i);
            }
            // Counts only from the second shot on, so the black that the intro opens with cannot
            // satisfy the check for full black below.
            if (order.Count == 2) darkest = MathF.Max(darkest, fade.color.a);
            if (order.Count == 1 && shots[0].Scene!.activeSelf) Assert.Same(shots[0].CamParent, intro.Cam!.transform.parent);
        }

        Assert.False(gm.IsGamePlayHalted);
        Assert.Equal([0, 1], order);
        Assert.Equal(1f, darkest, 0.02f);
        Assert.False(intro.Cam!.enabled);
        Assert.False(intro.Overlay!.activeSelf);
        Assert.All(shots, s => Assert.False(s.Scene!.activeSelf));
        t.Host.RunFrames(40);
        Assert.Equal(0f, fade.color.a, 0.01f);
    }

    [Fact]
    public void An_angle_intro_without_shots_starts_play_at_once()
    {
        using var t = new GameTestHost();
        var intro = AngleIntro(t, 4, out var gm);
        // Must be emptied before the next frame, on which the intro is expected to find nothing to
        // play and hand over.
        intro.After1LevelScene = [];

        t.Host.RunFrame();

        Assert.False(gm.IsGamePlayHalted);
        Assert.False(intro.Cam!.enabled);
    }

    /// <summary>
    /// Levels 1, 7 and 10 tilt the ramp to 20, 50 and 65 degrees, so the climb is tried from the
    /// gentlest slope to the steepest one tested above.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(10)]
    public void At_full_throttle_the_car_runs_up_the_tilted_ramp_and_leaves_its_measured_lip(int level)
    {
        using var t = new GameTestHost();
        var intro = AngleIntro(t, level, out var gm);
        Assert.True(t.Host.RunUntil(() => !gm.IsGamePlayHalted, 60 * 30));
        var lip = intro.AngularRamp!.transform.Find("Lip")!;

        gm.StartAccelerate(true);
        bool measured = false;
        float highest = 0f;
        for (int i = 0; i < 60 * 12 && !measured; i++)
        {
            t.Host.RunFrame();
            measured = gm.PlayerCar!.checkDistance;
            highest = MathF.Max(highest, gm.PlayerCar.transform.position.Y);
        }

        Assert.True(measured);
        // The flag alone would not show how far up the car came, so its highest point must also be
        // within one unit of the lip's height.
        Assert.True(highest > lip.position.Y - 1f, $"the car got to {highest}, the lip is at {lip.position.Y}");
    }
}
