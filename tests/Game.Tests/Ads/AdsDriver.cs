using Korvo.Platform.Hosting;
using Korvo.Platform.Services;
using Xunit;

namespace Korvo.Game.Tests.Ads;

/// <summary>Plays the part of the viewer in front of the local ad service.</summary>
public static class AdsDriver
{
    public static LocalAdService Service(PlatformAdapter ads) => Assert.IsType<LocalAdService>(ads.service);

    /// <summary>Watches the rewarded video on the screen to its end, closes it (twice, as a double report would) and lets a frame pass.</summary>
    public static void WatchToEnd(PlatformAdapter ads, GameHost host)
    {
        var show = Assert.IsType<AdShow>(Service(ads).Showing);
        show.Tick(show.Duration);
        show.Close();
        show.Close();
        host.RunFrame();
    }
}
