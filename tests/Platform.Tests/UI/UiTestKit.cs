/*
 * Gives interface tests a headless host with a canvas and a scripted pointer. The pointer methods
 * first set the simulated input and then run frames, in which the interface reacts, so a test can
 * check state as soon as they return. PointerRecorder is added to an object under test and logs
 * the events that reach it in order. The kit owns its host, so disposing the kit disposes the host
 * too.
 */
using System.Numerics;
using Korvo.Platform.Input;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Platform.Tests.UI;

/// <summary>A canvas on a headless host, with a pointer that presses, moves and lets go over frames.</summary>
internal sealed class UiTestKit : IDisposable
{
    public readonly TestHost T;
    public readonly Canvas Canvas;

    public UiTestKit(int width = 1280, int height = 720)
    {
        T = new TestHost();
        // The screen size is set before the canvas is created, so the canvas starts out with it.
        T.Backend.ScreenWidth = width;
        T.Backend.ScreenHeight = height;
        Canvas = Canvas.Create();
    }

    public RectTransform Root => Canvas.rectTransform;

    /// <summary>An image placed by its lower-left corner in canvas units.</summary>
    public Image Box(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var rt = UiFactory.Element(name, parent ?? Root, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        return UiFactory.Image(rt, null, Color.white);
    }

    public Button Button(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var img = Box(name, x, y, w, h, parent);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        return b;
    }

    public void Move(float x, float y, int frames = 1)
    {
        T.Host.Input.SimulatePointer(new Vector2(x, y));
        T.Frames(frames);
    }

    public void Press(float x, float y)
    {
        // Position and button change before the same frame, so the press lands at the new point
        // without a hover frame there first.
        T.Host.Input.SimulatePointer(new Vector2(x, y));
        T.Host.Input.SimulateKey(KeyCode.Mouse0, true);
        T.Frames(1);
    }

    /// <summary>
    /// Lets go wherever the pointer was last put; to release elsewhere, call Move first.
    /// </summary>
    public void Release()
    {
        T.Host.Input.SimulateKey(KeyCode.Mouse0, false);
        T.Frames(1);
    }

    public void Click(float x, float y)
    {
        Press(x, y);
        Release();
    }

    /// <summary>
    /// Asks for the hit directly, without running a frame; null means nothing was hit.
    /// </summary>
    public string? HitName(float x, float y) => T.Host.UI.RaycastNow(new Vector2(x, y))?.gameObject.name;

    public void Dispose() => T.Dispose();
}

/// <summary>Writes every pointer event it gets to a journal.</summary>
public sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    public readonly List<string> Journal = new();
    /// <summary>
    /// Holds the flag of the latest up event only, as each one overwrites it.
    /// </summary>
    public bool LastUpCanceled;

    public void OnPointerDown(PointerEventData e) => Journal.Add("down");
    public void OnPointerUp(PointerEventData e) { Journal.Add("up"); LastUpCanceled = e.canceled; }
    public void OnPointerClick(PointerEventData e) => Journal.Add("click");
    public void OnPointerEnter(PointerEventData e) => Journal.Add("enter");
    public void OnPointerExit(PointerEventData e) => Journal.Add("exit");
}
