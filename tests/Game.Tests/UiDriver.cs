using System.Numerics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Input;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests;

/// <summary>
/// Works the interface as a player would, by the names of its controls: finds a button that is on screen and
/// pressable, by its object name or the text of its label, and clicks it through the pointer at its centre.
/// </summary>
public static class UiDriver
{
    /// <summary>
    /// The visible, interactable button named <paramref name="nameOrLabel"/> (object name first, then label text,
    /// ignoring case), or null. Visible means its canvas is shown and the pointer at its centre reaches it.
    /// </summary>
    public static Button? Find(GameHost host, string nameOrLabel)
    {
        var candidates = EngineObject.FindObjectsOfType<Button>().Where(b => IsPressable(host, b)).ToArray();
        return candidates.FirstOrDefault(b => string.Equals(b.gameObject.name, nameOrLabel, StringComparison.OrdinalIgnoreCase))
            ?? candidates.FirstOrDefault(b => b.GetComponentsInChildren<Text>().Any(t => string.Equals(t.text.Trim(), nameOrLabel, StringComparison.OrdinalIgnoreCase)));
    }

    /// <summary>Names of the buttons that could be clicked now, for messages when one is missing.</summary>
    public static string Pressable(GameHost host) =>
        string.Join(", ", EngineObject.FindObjectsOfType<Button>().Where(b => IsPressable(host, b)).Select(b => b.gameObject.name).Order());

    /// <summary>Clicks the control, failing the test (with what could be clicked instead) when there is none.</summary>
    public static void Click(GameHost host, string nameOrLabel)
    {
        var b = Find(host, nameOrLabel);
        Assert.True(b != null, $"no visible control '{nameOrLabel}'; on screen: {Pressable(host)}");
        var at = ScreenCentre(b!);
        host.Input.SimulatePointer(at);
        host.Input.SimulateKey(KeyCode.Mouse0, true);
        host.RunFrame();
        host.Input.SimulateKey(KeyCode.Mouse0, false);
        host.RunFrame();
    }

    /// <summary>Runs frames until the control can be clicked; false if it never could within the frames given.</summary>
    public static bool WaitFor(GameHost host, string nameOrLabel, int maxFrames = 600) => host.RunUntil(() => Find(host, nameOrLabel) != null, maxFrames);

    public static Vector2 ScreenCentre(Button b)
    {
        var rt = (RectTransform)b.transform;
        float scale = rt.canvas?.scaleFactor ?? 1f;
        return rt.GetCanvasRect().center * scale;
    }

    private static bool IsPressable(GameHost host, Button b)
    {
        if (!b.isActiveAndEnabled || !b.IsInteractable()) return false;
        var canvas = ((RectTransform)b.transform).canvas;
        if (canvas == null || !canvas.isActiveAndEnabled) return false;
        // The pointer must reach it there: nothing drawn over it, no dialog in front.
        var hit = host.UI.RaycastNow(ScreenCentre(b));
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            if (t == b.transform) return true;
        }
        return false;
    }
}
