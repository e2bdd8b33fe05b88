/*
 * Holds the throttle on two levels without steering and expects the run to end in the failed flow
 * instead of a win.
 */
using Korvo.Platform.Hosting;

namespace Korvo.Game.Tests.Levels;

/// <summary>Levels with walled bends must be driven: holding the throttle alone never gets a car round them.</summary>
public class ThrottleOnlyTests
{
    [Theory]
    [InlineData(0, GameModeType.Stunt, 1)]
    [InlineData(3, GameModeType.Island, 1)]
    public void Holding_only_the_throttle_loses_the_level(int modeIndex, GameModeType mode, int level)
    {
        using var t = new GameTestHost();
        ((HeadlessBackend)t.Host.Backend).FrameTime = LevelPlay.FrameTime;
        var gm = t.StartRacing(modeIndex, mode, level);
        var input = gm.Input!;
        // Ten seconds beyond the level's own time leave room for the failure to arrive; a run
        // still undecided by then fails the second assertion.
        int limit = (int)((gm.Race!.TimeRequired + 10) / LevelPlay.FrameTime);
        for (int i = 0; i < limit && !gm.isCompleted && t.Global.PFlow != PanelFlow.LevelFailed; i++)
        {
            input.ToogleUp(true);
            t.Host.RunFrame();
        }

        Assert.False(gm.isCompleted, $"{mode} {level} was won with the throttle alone");
        Assert.Equal(PanelFlow.LevelFailed, t.Global.PFlow);
    }
}
