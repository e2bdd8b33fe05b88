using System.Numerics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Input;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Screens;

/// <summary>
/// A level on the test host with the screens the game builds (not stand-ins), and the few things a player does
/// to them: keys, buttons by name, putting the car at the finish.
/// </summary>
internal sealed class LevelScreens : IDisposable
{
    public readonly GameTestHost T;
    public readonly GameManager Gm;

    public LevelScreens(int modeIndex = 0, GameModeType mode = GameModeType.Stunt, int level = 1, int? car = null)
    {
        T = new GameTestHost();
        if (car is int id) T.Assets.Wallet.SetSelectedCar(id);
        Gm = T.StartLevel(modeIndex, mode, level);
    }

    public GameplayController UI => Gm.UI;
    public GameHost Host => T.Host;

    public void Frames(int n) => T.Host.RunFrames(n);

    public bool Until(Func<bool> done, int frames = 600) => T.Host.RunUntil(done, frames);

    /// <summary>Skips the countdown and waits for play.</summary>
    public void Play()
    {
        T.Host.RunFrame();
        if (Gm.IsGamePlayHalted) Gm.Skip_Start_Cinamatics();
        Assert.True(Until(() => !Gm.IsGamePlayHalted, 60 * 14), "play never started");
        T.Host.RunFrame();
    }

    public void Press(KeyCode key)
    {
        T.Host.Input.SimulateKey(key, true);
        T.Host.RunFrame();
        T.Host.Input.SimulateKey(key, false);
        T.Host.RunFrame();
    }

    public void Hold(KeyCode key, bool down) => T.Host.Input.SimulateKey(key, down);

    /// <summary>The control named <paramref name="name"/> under <paramref name="screen"/>, shown or not.</summary>
    public static Button ButtonOn(GameObject screen, string name) =>
        screen.GetComponentsInChildren<Button>(true).FirstOrDefault(b => b.gameObject.name == name)
        ?? throw new InvalidOperationException($"{screen.name} has no button {name}");

    /// <summary>Whether a player sees <paramref name="go"/>: it and every parent active.</summary>
    public static bool Shown(GameObject? go) => go != null && go.activeInHierarchy;

    /// <summary>Clicks a button as the pointer would: it must be on a shown screen and usable.</summary>
    public void Click(GameObject screen, string name)
    {
        var b = ButtonOn(screen, name);
        Assert.True(Shown(b.gameObject) && b.IsInteractable(), $"{name} on {screen.name} cannot be clicked");
        b.onClick.Invoke();
        T.Host.RunFrame();
    }

    /// <summary>Puts the car on the finish line at rest: the finish zone reports it on the next physics step.</summary>
    public void OntoTheFinish()
    {
        var finish = Gm.Race!.transform.Find("Finish")!;
        var body = Gm.PlayerCar!.GetComponent<Rigidbody>()!;
        var at = finish.position + new Vector3(0f, 0.6f, 0f);
        body.position = at;
        body.rotation = finish.rotation;
        body.velocity = Vector3.Zero;
        Gm.PlayerCar.transform.SetPositionAndRotation(at, finish.rotation);
    }

    public void Dispose() => T.Dispose();
}
