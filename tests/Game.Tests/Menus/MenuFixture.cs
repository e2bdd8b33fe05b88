using Korvo.Garage;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Menus;

/// <summary>A garage that only counts what the menu tells it.</summary>
public sealed class RecordingGarage : GarageController
{
    public int Checks, Switches;
    public override void CheckCarIsOwned() => Checks++;
    public override void SwitchToSelectedCar() => Switches++;
}

/// <summary>
/// A panel manager with nine bare panels (a canvas each, all with the same delay), a counting garage and the run's
/// wallet, on a headless host; no scene builder involved, so the tests see the manager's own rules.
/// </summary>
public sealed class MenuFixture : IDisposable
{
    public const float Delay = 0.5f;

    public MenuFixture(int panels = 9, float delay = Delay, bool start = true)
    {
        T = new GameTestHost();
        var go = new GameObject("Menu");
        go.SetActive(false);
        Menu = go.AddComponent<MainMenuManager>();
        Menu.currencySystem = T.Assets.Wallet;
        Garage = go.AddComponent<RecordingGarage>();
        Menu.garageSystemMono = Garage;
        Canvases = new Canvas[panels];
        Menu.mainPanels = new MainPanel[panels];
        for (int i = 0; i < panels; i++)
        {
            Canvases[i] = Canvas.Create("Panel" + i);
            Canvases[i].enabled = false;
            Menu.mainPanels[i] = new MainPanel { canvas = Canvases[i], panel = Canvases[i].gameObject, delay = delay };
        }
        if (start) Begin();
    }

    public GameTestHost T { get; }
    public MainMenuManager Menu { get; }
    public RecordingGarage Garage { get; }
    public Canvas[] Canvases { get; }

    /// <summary>Wakes the manager (its start opens panel 0) and lets panel 0 come up.</summary>
    public void Begin(bool settle = true)
    {
        Menu.gameObject.SetActive(true);
        if (settle) Settle();
    }

    /// <summary>Frames enough for any waiting switch to finish.</summary>
    public void Settle() => T.Host.RunFrames(Frames(Delay) + 2);

    public static int Frames(float seconds) => (int)MathF.Ceiling(seconds * 60f);

    /// <summary>Indices of the panels on screen.</summary>
    public int[] Shown() => Enumerable.Range(0, Canvases.Length).Where(i => Canvases[i].enabled).ToArray();

    public void Dispose() => T.Dispose();
}
