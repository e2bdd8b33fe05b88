namespace Korvo.Game.Tests.Content;

public class LevelLaunchTests
{
    [Theory]
    [InlineData("--mode stunt", GameModeType.Stunt, 0, 1)]
    [InlineData("--mode angle --level 7", GameModeType.Angle, 1, 7)]
    [InlineData("--level 10 --mode=MegaRamp", GameModeType.MegaRamp, 2, 10)]
    [InlineData("--mode island --level=1", GameModeType.Island, 3, 1)]
    [InlineData("--mode free", GameModeType.Stunt, 4, 1)]
    [InlineData("--level 4", GameModeType.Stunt, 0, 4)]
    public void Valid_options_name_the_level(string line, GameModeType mode, int index, int level)
    {
        var launch = LevelLaunch.Parse(line.Split(' '), out var rest, out var error);

        Assert.Null(error);
        Assert.Empty(rest);
        Assert.Equal(new LevelLaunch(mode, index, level), launch);
    }

    [Theory]
    [InlineData("--mode drift", "valid modes are stunt, angle, megaramp, island, free")]
    [InlineData("--mode", "one of stunt|angle|megaramp|island|free")]
    [InlineData("--level 0", "valid levels are 1 to 10")]
    [InlineData("--level 11", "valid levels are 1 to 10")]
    [InlineData("--level two", "valid levels are 1 to 10")]
    [InlineData("--mode stunt --level", "--level needs a level number")]
    public void Bad_values_say_what_is_valid(string line, string hint)
    {
        var launch = LevelLaunch.Parse(line.Split(' '), out _, out var error);

        Assert.Null(launch);
        Assert.Contains(hint, error);
    }

    [Fact]
    public void Other_options_pass_through_in_order()
    {
        var launch = LevelLaunch.Parse(["--headless", "--mode", "island", "--frames", "30", "--level", "2"], out var rest, out var error);

        Assert.Null(error);
        Assert.Equal(new[] { "--headless", "--frames", "30" }, rest);
        Assert.Equal(3, launch!.SelectedModeIndex);
    }

    [Fact]
    public void No_level_options_give_no_launch()
    {
        Assert.Null(LevelLaunch.Parse(["--headless"], out var rest, out var error));
        Assert.Null(error);
        Assert.Single(rest);
    }

    [Fact]
    public void A_launch_opens_its_level_directly()
    {
        using var t = new GameTestHost();
        var launch = LevelLaunch.Parse(["--mode", "island", "--level", "6"], out _, out _);

        GameBoot.Start(launch, t.Assets);

        Assert.Equal(GameModeType.Island, t.Global.mode);
        Assert.Equal(3, t.Global.SelectedModeIndex);
        Assert.Equal("Race island 6", GameManager.Instance!.Race!.name);
    }
}
