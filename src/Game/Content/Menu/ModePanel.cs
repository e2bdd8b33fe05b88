using System.Numerics;
using Korvo.LevelManager;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using static MenuKit;
using static ScreenKit;

/// <summary>
/// The mode selection: one big tile per mode in the order of the mode table, each with its picture, its name, its
/// progress and, while locked, a dark veil with the lock and what opens it.
/// </summary>
public static class ModePanel
{
    public const float TileWidth = 212f, TileHeight = 340f, Spacing = 226f;

    /// <summary>Builds the panel and the mode table rows; <paramref name="openLevelPanel"/> opens a mode's level panel.</summary>
    public static (Canvas canvas, Mode[] modes) Build(MenuContext c, Func<int, Action> openLevelPanel)
    {
        var (canvas, root) = Panel(c.Root, "PanelModes");
        TitleBanner(root, "SELECT MODE");
        BackButton(root, c.Menu);

        var stores = c.Assets.Modes.AllModesData;
        var rows = MenuModes.Rows;
        var modes = new Mode[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var x = (i - (rows.Count - 1) * 0.5f) * Spacing;
            var tile = Tile(root, row, new Vector2(x, -22f));
            var prereq = rows[row.Prerequisite];
            var mode = new Mode
            {
                ModeTransform = tile.button.gameObject,
                LockObj = tile.lockObj,
                ModeDataJason = stores[i],
                modeType = row.Type,
                Title = row.Title,
                ProgressTxt = tile.progress,
                LevelTitles = LevelTitles(c.Levels.LevelManager, i, c.Assets.Global.TotalLevels),
                unlockMode = new UnlockMode
                {
                    modeType = prereq.Type,
                    ModeDataJason = stores[prereq.Index],
                    RequiredLevel = row.RequiredLevel,
                    RequiredVideos = row.RequiredVideos,
                    UnlockInfo = row.UnlockInfo,
                },
            };
            mode.ModelevelPanel.AddListener(openLevelPanel(i));
            int index = i;
            Wire(tile.button, c.Menu, () => c.Levels.SelectMode(index));
            if (i == 0) FocusFirst(root, tile.button);
            modes[i] = mode;
        }
        return (canvas, modes);
    }

    private static (Button button, GameObject lockObj, Text progress) Tile(RectTransform root, MenuModes.Row row, Vector2 pos)
    {
        var size = new Vector2(TileWidth, TileHeight);
        var rt = Centered(row.Control, root, Middle, pos, size);
        Shadow(rt, size + new Vector2(34f, 40f), 0.5f, hollow: true);
        var b = UiFactory.Button(rt, UiSprites.shadedPanel, row.Tint);
        // A darker foot under the picture, where the name sits.
        var foot = Box("Foot", rt, Bottom, new Vector2(0f, 6f), new Vector2(TileWidth - 12f, 120f));
        foot.pivot = new Vector2(0.5f, 0f);
        UiFactory.Image(foot, UiSprites.roundedPanel, new Color(0.04f, 0.05f, 0.12f, 0.45f), ImageType.Sliced).raycastTarget = false;
        var pic = Centered("Picture", rt, new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(170f, 170f));
        UiFactory.Image(pic, MenuIcons.ModePicture(row.Index), White).raycastTarget = false;
        Label(rt, "Caption", row.Title, 27f, new Vector2(0.5f, 0.27f), Vector2.Zero, new Vector2(TileWidth - 10f, 40f));
        var blurb = Label(rt, "Blurb", row.Blurb, 15f, new Vector2(0.5f, 0.17f), Vector2.Zero, new Vector2(TileWidth - 24f, 36f), color: Muted);
        blurb.wrapping = true;
        var progress = Label(rt, "Progress", "", 17f, new Vector2(0.5f, 0.07f), Vector2.Zero, new Vector2(TileWidth - 20f, 24f), color: new Color(1f, 0.86f, 0.5f));

        // The lock: a veil over the picture (the name stays readable) that lets presses through to the tile,
        // whose press then shows the pop-up.
        var veil = UiFactory.Stretched("Lock", rt, 6f);
        veil.anchorMin = new Vector2(0f, 0.37f);
        UiFactory.Image(veil, UiSprites.roundedPanel, new Color(0.02f, 0.03f, 0.08f, 0.72f), ImageType.Sliced).raycastTarget = false;
        var lockIcon = Centered("Icon", veil, new Vector2(0.5f, 0.68f), Vector2.Zero, new Vector2(70f, 70f));
        UiFactory.Image(lockIcon, GameIcons.lockIcon, White).raycastTarget = false;
        Label(veil, "Locked", "LOCKED", 26f, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(TileWidth, 36f), color: Gold);
        if (row.RequiredLevel > 0)
        {
            var need = Label(veil, "Need", $"{MenuModes.Rows[row.Prerequisite].Title}\nLEVEL {row.RequiredLevel}", 16f, new Vector2(0.5f, 0.17f), Vector2.Zero, new Vector2(TileWidth - 20f, 44f), color: Muted);
            need.wrapping = true;
        }
        veil.gameObject.SetActive(row.RequiredLevel > 0 || row.RequiredVideos > 0);
        return (b, veil.gameObject, progress);
    }

    /// <summary>The names of a mode's levels from the level assets; none for the modes whose levels share one file.</summary>
    private static string[] LevelTitles(LevelSelectionManager? levels, int modeIndex, int count)
    {
        var type = MenuModes.Rows[modeIndex].Type;
        if (levels == null || modeIndex == GameManager.FreeModeIndex || type == GameModeType.Angle) return [];
        var titles = new string[count];
        for (int i = 0; i < count; i++) titles[i] = levels.GetlevelData(type, i)?.GetLevelName() ?? "";
        return titles;
    }
}
