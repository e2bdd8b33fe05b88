using System.Numerics;
using Korvo.Platform.Input;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using static ScreenKit;
using static SettingsKit;
using KInput = Korvo.Platform.Input.Input;

/// <summary>
/// The keys page: every action with its two keyboard keys and its gamepad control. Pressing a slot listens for the
/// next key (or pad button, stick or trigger); the new binding takes its place at once and is stored, and a binding
/// another action held moves here, with a line saying so. Esc stops listening. Two keyboard presets and a way back to
/// the defaults sit above the list.
/// </summary>
public class RebindPage : Behaviour
{
    /// <summary>What each slot of a row binds: the first and second keyboard key, and the gamepad's control.</summary>
    public static readonly (InputDeviceKind device, int nth)[] Slots =
        [(InputDeviceKind.Keyboard, 0), (InputDeviceKind.Keyboard, 1), (InputDeviceKind.Gamepad, 0)];

    public static readonly Dictionary<string, string> Names = new()
    {
        [GameActions.Accelerate] = "ACCELERATE",
        [GameActions.Brake] = "BRAKE / REVERSE",
        [GameActions.SteerLeft] = "STEER LEFT",
        [GameActions.SteerRight] = "STEER RIGHT",
        [GameActions.Nitro] = "NITRO",
        [GameActions.AutoThrottle] = "AUTO-THROTTLE",
        [GameActions.Camera] = "CAMERA",
        [GameActions.LookBack] = "LOOK BACK",
        [GameActions.Pause] = "PAUSE",
        [GameActions.Restart] = "RESTART",
        [GameActions.ResetToTrack] = "RESET TO TRACK",
        [GameActions.Confirm] = "CONFIRM",
        [GameActions.Back] = "BACK",
        [GameActions.Screenshot] = "SCREENSHOT",
    };

    public Text? Message;

    /// <summary>The slot labels by action row and slot.</summary>
    public Text[][] SlotLabels = [];

    /// <summary>The action and slot listening for a key, or null.</summary>
    public string? ListeningAction { get; private set; }
    public int ListeningSlot { get; private set; } = -1;

    private int _shownRevision = -1;

    private static InputActionMap Map => KInput.actions;

    public static string NameOf(string action) => Names.GetValueOrDefault(action, action.ToUpperInvariant());

    /// <summary>Builds the page into <paramref name="page"/>.</summary>
    public static RebindPage Build(SettingsView view, RectTransform page)
    {
        GameActions.Register(Map);
        var r = page.gameObject.AddComponent<RebindPage>();
        var actions = GameActions.Rebindable;
        int perColumn = (actions.Length + 1) / 2;
        r.SlotLabels = new Text[actions.Length][];
        for (int i = 0; i < actions.Length; i++)
        {
            int col = i / perColumn, row = i % perColumn;
            string action = actions[i];
            var line = Centered("Bind" + action, page, Top, new Vector2(ColumnX(col), -128f - row * 40f), new Vector2(504f, 36f));
            var name = Label(line, "Name", NameOf(action), 17f, new Vector2(0f, 0.5f), new Vector2(84f, 0f), new Vector2(168f, 38f), TextAnchor.MiddleLeft, Caption);
            name.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            r.SlotLabels[i] = new Text[Slots.Length];
            for (int s = 0; s < Slots.Length; s++)
            {
                int slot = s;
                var b = Pill(line, "Bind" + action + s, "", new Vector2(1f, 0.5f), new Vector2(SlotX(s), 0f), new Vector2(104f, 34f), 15f);
                r.SlotLabels[i][s] = b.GetComponentInChildren<Text>(true)!;
                view.Wire(b, () => r.Listen(action, slot));
            }
        }
        string[] heads = ["KEY 1", "KEY 2", "PAD"];
        for (int col = 0; col < 2; col++)
        {
            for (int s = 0; s < Slots.Length; s++)
                Label(page, "Head" + col + s, heads[s], 15f, Top, new Vector2(ColumnX(col) + 252f + SlotX(s), -91f), new Vector2(104f, 22f), color: MenuKit.Muted);
        }
        SettingsKit.Action(view, page, "BtnPresetArrows", "ARROWS", BottomLeft, new Vector2(110f, 50f), new Vector2(170f, 50f), () => r.Preset(GameActions.ArrowsPreset));
        SettingsKit.Action(view, page, "BtnPresetWasd", "WASD", BottomLeft, new Vector2(290f, 50f), new Vector2(170f, 50f), () => r.Preset(GameActions.WasdPreset));
        SettingsKit.Action(view, page, "BtnRestoreKeys", "RESTORE DEFAULTS", BottomRight, new Vector2(-150f, 50f), new Vector2(260f, 50f), r.RestoreDefaults);
        r.Message = Label(page, "KeysMessage", "", 19f, Bottom, new Vector2(20f, 96f), new Vector2(900f, 28f), color: new Color(1f, 0.86f, 0.5f));
        view.OnRefresh(r.Redraw);
        return r;
    }

    private static float ColumnX(int col) => col == 0 ? -258f : 258f;

    // A slot's centre from its line's right edge.
    private static float SlotX(int slot) => -(Slots.Length - 1 - slot) * 112f - 52f;

    /// <summary>Listens for the next input for <paramref name="action"/>'s slot <paramref name="slot"/>.</summary>
    public void Listen(string action, int slot)
    {
        ListeningAction = action;
        ListeningSlot = slot;
        bool pad = Slots[slot].device == InputDeviceKind.Gamepad;
        Map.BeginCapture(pad ? CaptureDevices.Gamepad : CaptureDevices.Keyboard | CaptureDevices.Mouse);
        Say(pad ? $"Press a pad button, or push a stick or trigger, for {NameOf(action)}  (Esc stops)"
                : $"Press a key for {NameOf(action)}  (Esc stops)");
        Redraw();
    }

    public void StopListening(string? why = null)
    {
        if (ListeningAction == null) return;
        Map.CancelCapture();
        ListeningAction = null;
        ListeningSlot = -1;
        Say(why ?? "");
        Redraw();
    }

    protected override void OnDisable() => StopListening();

    protected override void Update()
    {
        if (ListeningAction != null)
        {
            var map = Map;
            if (map.TryTakeCaptured(out var heard)) Bind(ListeningAction, ListeningSlot, heard);
            else if (map.IsCapturing && Slots[ListeningSlot].device == InputDeviceKind.Gamepad && KInput.GetKeyDown(KeyCode.Escape)) StopListening();
            else if (!map.IsCapturing) StopListening();
        }
        if (Map.Revision != _shownRevision) Redraw();
    }

    /// <summary>
    /// Binds <paramref name="heard"/> in the slot: Esc heard on the keyboard stops instead. A binding another action
    /// of the same set held moves here, and the line says from where.
    /// </summary>
    public void Bind(string action, int slot, InputBinding heard)
    {
        ListeningAction = null;
        ListeningSlot = -1;
        if (heard == InputBinding.Of(KeyCode.Escape) && Slots[slot].device != InputDeviceKind.Gamepad)
        {
            Say("");
            Redraw();
            return;
        }
        var map = Map;
        var a = map[action];
        var moved = map.Rebind(a, Slots[slot].nth, heard);
        map.Save();
        Say(moved != null
            ? $"{heard.DisplayName} moved from {NameOf(moved.Name)} to {NameOf(action)}"
            : $"{NameOf(action)}: {heard.DisplayName}");
        Redraw();
    }

    public void Preset(string preset)
    {
        StopListening();
        GameActions.ApplyPreset(Map, preset);
        Map.Save();
        Say(preset == GameActions.WasdPreset ? "W A S D drive; T switches the auto-throttle." : "The arrow keys drive; S switches the auto-throttle.");
        Redraw();
    }

    public void RestoreDefaults()
    {
        StopListening();
        var map = Map;
        var dead = map.DeadZone;
        for (int i = 0; i < GameActions.Rebindable.Length; i++) map[GameActions.Rebindable[i]].ResetToDefaults();
        map.DeadZone = dead;
        map.Save();
        Say("Every key is back to its default.");
        Redraw();
    }

    private void Say(string text)
    {
        if (Message != null) Message.text = text;
    }

    /// <summary>The text a slot shows: its binding, "…" while listening, a dash when empty.</summary>
    public static string SlotText(InputAction a, int slot)
    {
        var (device, nth) = Slots[slot];
        int i = a.IndexOf(device, nth);
        return i < 0 ? "-" : a.Bindings[i].DisplayName.ToUpperInvariant();
    }

    public void Redraw()
    {
        var map = Map;
        _shownRevision = map.Revision;
        var actions = GameActions.Rebindable;
        for (int i = 0; i < actions.Length && i < SlotLabels.Length; i++)
        {
            var a = map.Find(actions[i]);
            if (a == null) continue;
            for (int s = 0; s < SlotLabels[i].Length; s++)
            {
                bool listening = ListeningAction == actions[i] && ListeningSlot == s;
                var t = SlotLabels[i][s];
                t.text = listening ? "PRESS..." : SlotText(a, s);
                if (t.transform.parent?.GetComponent<Button>()?.targetGraphic is Graphic g) g.color = listening ? Accent : Other;
            }
        }
    }
}
