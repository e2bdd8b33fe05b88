/*
 * Assembles a LevelController by hand on an inactive object, wires it to the menu and global
 * manager of a MenuFixture, and fills its modes, buttons and popup before anything wakes it. A
 * test constructs the fixture, may write progress with Record, and then calls Begin, which
 * activates the object and runs frames. Record and Read go through the host's mode stores, so what
 * a test writes is on disk before the controller looks. Disposing the fixture disposes the
 * MenuFixture it created.
 */
using Korvo.Game.Tests.Menus;
using Korvo.LevelManager;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Progression;

/// <summary>
/// A level controller over the run's level stores with bare buttons (an image, a line, stars, a lock each) and the
/// menu of <see cref="MenuFixture"/>. Every button starts magenta, so a button nothing painted shows it.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    public static readonly Color Unpainted = new(1f, 0f, 1f, 1f);

    public LevelFixture(int buttons = 10, bool allOpen = false)
    {
        F = new MenuFixture();
        var go = new GameObject("Levels");
        // The object is off before the component is added, so the controller does not start while
        // its fields are still empty. Begin switches it on.
        go.SetActive(false);
        C = go.AddComponent<LevelController>();
        C.menuManager = F.Menu;
        C.globalManager = F.T.Global;
        var stores = F.T.Assets.Modes.AllModesData;
        var rows = MenuModes.Rows;
        C.GameModes = new Mode[rows.Count];
        Fired = new int[rows.Count];
        // Rows and stores are matched by position: store i must belong to row i. With allOpen each
        // mode gets an empty UnlockMode; otherwise the requirement comes from the row itself and
        // its mode and store from the row that Prerequisite points to.
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            var m = new Mode
            {
                ModeDataJason = stores[i],
                modeType = r.Type,
                Title = r.Title,
                LockObj = new GameObject("Lock" + i),
                unlockMode = allOpen ? new UnlockMode() : new UnlockMode
                {
                    modeType = rows[r.Prerequisite].Type,
                    ModeDataJason = stores[r.Prerequisite],
                    RequiredLevel = r.RequiredLevel,
                    RequiredVideos = r.RequiredVideos,
                    UnlockInfo = r.UnlockInfo,
                },
            };
            // The listener needs its own copy. All closures would share the loop variable i, which
            // ends at rows.Count, and Fired would then be indexed past its end.
            int index = i;
            m.ModelevelPanel.AddListener(() => Fired[index]++);
            C.GameModes[i] = m;
        }
        C.levels = new level[buttons];
        C.angleLevels = new AngleLevel[buttons];
        for (int i = 0; i < buttons; i++)
        {
            C.levels[i] = new level
            {
                levelImage = Picture("Level" + i),
                flowLine = new GameObject("Flow" + i),
                levelStars = [Picture("Star"), Picture("Star"), Picture("Star")],
                lockIcon = new GameObject("Lock"),
            };
            var angleText = new GameObject("Angle" + i).AddComponent<Text>();
            angleText.color = Unpainted;
            C.angleLevels[i] = new AngleLevel
            {
                levelImage = Picture("Angle" + i),
                flowLine = new GameObject("AngleFlow" + i),
                LockIcon = new GameObject("AngleLock"),
                AngleTxt = angleText,
            };
        }
        C.UnlockModePopUp = new GameObject("PopUp");
        // Hidden from the start, so a test that finds the popup active knows something opened it.
        C.UnlockModePopUp.SetActive(false);
        C.UnlockInfo_Text = new GameObject("Info").AddComponent<Text>();
    }

    public MenuFixture F { get; }
    public GameTestHost T => F.T;
    public LevelController C { get; }

    /// <summary>How often each mode's level-panel event fired.</summary>
    public int[] Fired { get; }

    /// <summary>Wakes the controller, whose start checks the modes a frame apart.</summary>
    public void Begin(int frames = 8)
    {
        C.gameObject.SetActive(true);
        T.Host.RunFrames(frames);
    }

    /// <summary>Writes a mode's record: the playable level and the videos watched.</summary>
    public void Record(int modeIndex, int lastCompleted, int videos = 0)
    {
        // Reads the whole record, changes two fields and writes it back, so the level entries stay
        // as they were. An index without a store gives null here and the next line throws.
        var store = T.Assets.Modes.GetModeData(modeIndex)!;
        var r = store.GetLevelsData();
        r.LastCompletedLevel = lastCompleted;
        r.VideosWatched = videos;
        store.PushDataToJson(r);
    }

    public LevelManagerData Read(int modeIndex) => T.Assets.Modes.GetModeData(modeIndex)!.GetLevelsData();

    private static Image Picture(string name)
    {
        var img = new GameObject(name).AddComponent<Image>();
        img.color = Unpainted;
        return img;
    }

    public void Dispose() => F.Dispose();
}
