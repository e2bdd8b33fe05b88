/*
 * Plays each listed level without a player's input and follows its rivals frame by frame until
 * they reach the end or 150 simulated seconds are up. The level file is read a second time to
 * build a RoadPath, against which each rival's position is measured: Nearest finds its road
 * sample, and from that come the checks for leaving the road, falling and getting stuck. The
 * per-rival arrays share one index with the list of rivals.
 */
using System.Numerics;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Opponents;

/// <summary>Every rival of a level drives the real track, headless, from its grid slot to the end wall.</summary>
public class OpponentRouteTests
{
    [Theory]
    [InlineData(0, GameModeType.Stunt, "stunt", 1)]
    [InlineData(0, GameModeType.Stunt, "stunt", 2)]
    [InlineData(0, GameModeType.Stunt, "stunt", 3)]
    [InlineData(0, GameModeType.Stunt, "stunt", 4)]
    [InlineData(0, GameModeType.Stunt, "stunt", 5)]
    [InlineData(0, GameModeType.Stunt, "stunt", 6)]
    [InlineData(0, GameModeType.Stunt, "stunt", 7)]
    [InlineData(0, GameModeType.Stunt, "stunt", 8)]
    [InlineData(0, GameModeType.Stunt, "stunt", 9)]
    [InlineData(0, GameModeType.Stunt, "stunt", 10)]
    [InlineData(3, GameModeType.Island, "island", 1)]
    [InlineData(3, GameModeType.Island, "island", 2)]
    [InlineData(3, GameModeType.Island, "island", 3)]
    [InlineData(3, GameModeType.Island, "island", 4)]
    [InlineData(3, GameModeType.Island, "island", 5)]
    [InlineData(3, GameModeType.Island, "island", 6)]
    [InlineData(3, GameModeType.Island, "island", 7)]
    [InlineData(3, GameModeType.Island, "island", 8)]
    [InlineData(3, GameModeType.Island, "island", 9)]
    [InlineData(3, GameModeType.Island, "island", 10)]
    public void Every_opponent_drives_its_whole_route_to_the_end_wall(int modeIndex, GameModeType mode, string file, int level)
    {
        // A fixed seed per level makes a failing run repeatable.
        using var t = new GameTestHost(seed: 77 + level);
        var description = LevelReader.ReadFile(Path.Combine(RaceTemplates.LevelsDirectory, $"{file}-{level:00}.json"));
        var road = new RoadPath(description, new Vector3(0f, description.Road.Elevation, 0f));
        var gm = t.StartLevel(modeIndex, mode, level);
        t.Host.RunFrame();
        gm.Skip_Start_Cinamatics();

        var rivals = EngineObject.FindObjectsOfType<EnemyController>();
        Assert.Equal(description.Opponents.Count, rivals.Length);
        Assert.NotEmpty(rivals);
        var end = gm.Race!.EndWall!.position;
        // For each rival, sample is the road index where the next search starts, best the furthest
        // distance reached, and checkpoint the value of best at the last progress check.
        var sample = new int[rivals.Length];
        var best = new float[rivals.Length];
        var arrived = new bool[rivals.Length];
        float lastProgressCheck = 0f;
        var checkpoint = new float[rivals.Length];
        const float dt = 1f / 60f;
        float time = 0f;

        while (time < 150f && Array.IndexOf(arrived, false) >= 0)
        {
            gm.Timer = 999f; // the clock is the player's business, not the rivals'
            t.Host.RunFrame();
            time += dt;
            for (int i = 0; i < rivals.Length; i++)
            {
                // A rival that has arrived is no longer checked, so what happens to it at the wall
                // can't fail the test.
                if (arrived[i]) continue;
                var p = rivals[i].transform.position;
                sample[i] = Nearest(road, p, sample[i]);
                ref readonly var s = ref road[sample[i]];
                best[i] = MathF.Max(best[i], s.Distance);
                string who = $"{rivals[i].name} at {s.Distance:F0} m of {road.Length:F0} m after {time:F1} s";
                // Without a surface, as over a gap, there is no edge to leave, and only the height
                // check below applies. With one, the rival may be up to 1 m past the edge: 6 m off
                // the centre line on a road 10 m wide.
                if (s.Surface)
                {
                    float side = Vector3.Dot(p - s.Position, s.Right);
                    Assert.True(MathF.Abs(side) < s.Width * 0.5f + 1f, $"{who} left the road sideways ({side:F1} m off the centre line)");
                }
                Assert.True(p.Y > s.Position.Y - 6f, $"{who} fell below the road ({p.Y - s.Position.Y:F1} m)");
                // Either test is enough, since a rival can stop short of the wall's centre or run
                // out the last metres of the path beside it.
                if (Vector3.Distance(p, end) < 12f || s.Distance > road.Length - 6f) arrived[i] = true;
            }
            if (time - lastProgressCheck >= 4f)
            {
                for (int i = 0; i < rivals.Length; i++)
                {
                    // More than 40 m in 4 s means an average above 10 m/s. Using the furthest
                    // distance means that rolling back and regaining the same stretch doesn't
                    // count as progress.
                    Assert.True(arrived[i] || best[i] - checkpoint[i] > 40f,
                        $"{rivals[i].name} is stuck near {best[i]:F0} m of {road.Length:F0} m after {time:F1} s");
                    checkpoint[i] = best[i];
                }
                lastProgressCheck = time;
            }
        }
        for (int i = 0; i < rivals.Length; i++) Assert.True(arrived[i], $"{rivals[i].name} reached only {best[i]:F0} m of {road.Length:F0} m");
    }

    // Rivals only go forward, so the nearest sample is searched a little behind and well ahead of the last one.
    private static int Nearest(RoadPath road, Vector3 p, int from)
    {
        // The window also keeps the search from jumping to another stretch of road that passes
        // close by. It is clamped to the path's ends and contains the last index, so a search from
        // 0 covers samples 0 to 120.
        int lo = Math.Max(0, from - 10), hi = Math.Min(road.Count - 1, from + 120);
        int best = from;
        float bd = float.MaxValue;
        for (int k = lo; k <= hi; k++)
        {
            float d = Vector3.DistanceSquared(road[k].Position, p);
            // Squared distances order the samples as true ones would, and on a tie the earlier
            // sample stays.
            if (d < bd) { bd = d; best = k; }
        }
        return best;
    }
}
