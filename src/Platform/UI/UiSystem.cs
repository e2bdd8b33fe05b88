using System.Numerics;
using Korvo.Platform.Hosting;
using Korvo.Platform.Input;
using Korvo.Platform.Scene;
using Raylib_cs;
using Transform = Korvo.Platform.Scene.Transform;

namespace Korvo.Platform.UI;

/// <summary>
/// The host's interface: the enabled canvases by sort order, their layout, drawing, and the pointer and shortcut
/// events. Pointer events are decided at the start of the frame against the layout as it stands then.
/// </summary>
public sealed partial class UiSystem
{
    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly List<HitEntry> _hits = new();
    private readonly List<Selectable> _selectables = new();
    // A copy to walk, as a shortcut may add or remove controls; refilled in place when the set changes.
    private readonly List<Selectable> _selectableSnapshot = new();
    private bool _selectablesDirty;
    private readonly UiBatch _batch = new();
    private UiLayerCache? _cache;
    // The canvas being walked asks for its still parts to be kept (see Canvas.cacheDrawing).
    private bool _walkCached;
    private int _registrations;
    private int _layoutFrame;

    // Per-canvas values of the walk in progress.
    private float _walkScale = 1f;
    private Matrix3x2 _walkToScreen = Matrix3x2.Identity;
    private bool _walkDraw;
    private int _walkScreenHeight;

    private struct HitEntry
    {
        public Graphic graphic;
        public RectTransform rect;
        public float scale;
        public Rect clip;
        public bool clipped;
    }

    internal UiSystem(GameHost host)
    {
        _host = host;
        _data = new PointerEventData();
    }

    /// <summary>Enabled canvases in drawing order.</summary>
    public int CanvasCount => _canvases.Count;
    public Canvas GetCanvas(int index) => _canvases[index];

    // ---- registration ----

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c._registration = ++_registrations;
        _canvases.Add(c);
        SortCanvases();
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void SortCanvases()
    {
        // Insertion sort: stable and allocation-free, and the list is short.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j])) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a._registration < b._registration);

    internal void Register(Selectable s)
    {
        if (_selectables.Contains(s)) return;
        _selectables.Add(s);
        _selectablesDirty = true;
    }

    internal void Unregister(Selectable s)
    {
        if (_selectables.Remove(s)) _selectablesDirty = true;
    }

    // ---- layout ----

    /// <summary>Lays out every canvas for a screen of the given size.</summary>
    internal void Layout(int width, int height) => Walk(width, height, false);

    /// <summary>Quads the last drawn frame sent, and the share of the screen they covered (overlaps counted each time).</summary>
    public int LastFrameQuads { get; private set; }
    public float LastFrameCoverage { get; private set; }

    /// <summary>Frames drawn, with their quads and coverage added up, for averages over a run.</summary>
    public long DrawnFrames { get; private set; }
    public long TotalQuads { get; private set; }
    public double TotalCoverage { get; private set; }

    /// <summary>Draws every enabled canvas by sort order over the 3D view; called by the window backend inside its frame.</summary>
    public void Draw(int width, int height)
    {
        if (_canvases.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        // Mirrored or radially filled geometry winds both ways; the interface is flat, so culling only loses pieces.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _batch.ResetCounts();
        bool cached = WantsCache();
        if (cached)
        {
            _cache ??= new UiLayerCache();
            _cache.BeginFrame(width, height);
            _batch.Recorder = _cache;
            try { Walk(width, height, true); }
            finally { _batch.Recorder = null; }
            UiAtlas.Commit();
            _cache.Present(_batch);
        }
        else
        {
            _cache?.Release();
            Walk(width, height, true);
        }
        LastFrameQuads = cached ? _cache!.SentQuads : _batch.Quads;
        LastFrameCoverage = width > 0 && height > 0 ? _batch.CoveredPixels / ((float)width * height) : 0f;
        DrawnFrames++;
        TotalQuads += LastFrameQuads;
        TotalCoverage += LastFrameCoverage;
        UiAtlas.Commit();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void Walk(int width, int height, bool draw)
    {
        _walkDraw = draw;
        _walkScreenHeight = height;
        if (!draw) _hits.Clear();
        _layoutFrame++;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.isActiveAndEnabled || c.transform is not RectTransform root) continue;
            // A canvas inside another interface rectangle is drawn by the canvas it sits in.
            if (root.parent is RectTransform) continue;
            _walkScale = c.ScaleFor(width, height);
            // Canvas units (y up, origin bottom left) to screen pixels (y down).
            _walkToScreen = new Matrix3x2(_walkScale, 0f, 0f, -_walkScale, 0f, height);
            _walkCached = c.cacheDrawing;
            WalkElement(root, Matrix3x2.Identity, default, 1f, true, default, false);
            if (draw)
            {
                // The focus outline glides and pulses: it is sent each frame.
                _batch.Recorder?.BeginElement(null, false, false, _walkToScreen, default);
                DrawFocusMarks(c);
            }
        }
    }

    private void WalkElement(RectTransform rt, in Matrix3x2 parentToCanvas, Rect parentRect, float alpha, bool blocks, Rect clip, bool clipped)
    {
        rt.LayoutUnder(parentToCanvas, parentRect, _layoutFrame);
        var comps = rt.gameObject._components;
        bool mask = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.isActiveAndEnabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    blocks = (g.ignoreParentGroups || blocks) && g.blocksRaycasts;
                    break;
                case RectMask2D m when m.isActiveAndEnabled:
                    mask = true;
                    break;
            }
        }

        if (_walkDraw && alpha > 0f)
        {
            _batch.Matrix = rt._toCanvas * _walkToScreen;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic g)
                {
                    g._groupAlpha = alpha;
                    if (!g.isActiveAndEnabled) continue;
                    if (_batch.Recorder is { } rec)
                    {
                        bool live = g.DrawsLive;
                        rec.BeginElement(g, _walkCached, live, _batch.Matrix, rt._layoutRect);
                        // Drawn when the frame is shown, in its place among the layers.
                        if (live) continue;
                    }
                    g.Draw(_batch, rt._layoutRect);
                }
            }
        }
        else
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g) continue;
                g._groupAlpha = alpha;
                if (!_walkDraw && blocks && g.raycastTarget && g.isActiveAndEnabled)
                {
                    _hits.Add(new HitEntry { graphic = g, rect = rt, scale = _walkScale, clip = clip, clipped = clipped });
                }
            }
        }

        var kids = rt._children;
        if (kids.Count == 0) return;
        Rect childClip = clip;
        bool childClipped = clipped;
        if (mask)
        {
            var own = CanvasBounds(rt);
            childClip = clipped ? Rect.Intersect(clip, own) : own;
            childClipped = true;
            if (_walkDraw) Scissor(childClip);
        }
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i] is RectTransform child && child.gameObject.activeInHierarchy)
            {
                WalkElement(child, rt._toCanvas, rt._layoutRect, alpha, blocks, childClip, childClipped);
            }
        }
        if (mask && _walkDraw)
        {
            if (clipped) Scissor(clip);
            else if (_batch.Recorder != null) _batch.Recorder.NoClip();
            else
            {
                UiAtlas.Commit();
                Raylib.EndScissorMode();
            }
        }
    }

    private bool WantsCache()
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.cacheDrawing && c.isActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>Still layers drawn afresh since the interface started keeping them (none while nothing changes).</summary>
    public long CachedLayerBakes => _cache?.TotalBakes ?? 0;

    private static Rect CanvasBounds(RectTransform rt)
    {
        var r = rt._layoutRect;
        var m = rt._toCanvas;
        var a = Vector2.Transform(r.min, m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(r.max, m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    private void Scissor(Rect canvasClip)
    {
        // Starting a clip sends the quads so far: copies they read must be on the GPU first.
        UiAtlas.Commit();
        int x = (int)MathF.Floor(canvasClip.x * _walkScale);
        int top = (int)MathF.Floor(_walkScreenHeight - canvasClip.yMax * _walkScale);
        int w = (int)MathF.Ceiling(canvasClip.width * _walkScale);
        int h = (int)MathF.Ceiling(canvasClip.height * _walkScale);
        if (_batch.Recorder != null) _batch.Recorder.Clip(x, top, Math.Max(0, w), Math.Max(0, h));
        else Raylib.BeginScissorMode(x, top, Math.Max(0, w), Math.Max(0, h));
    }

    // ---- hit testing ----

    /// <summary>
    /// The topmost raycast target under a screen point (pixels, bottom-left origin) as of the last layout: higher
    /// canvases first, then later siblings and children over earlier ones.
    /// </summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (!h.graphic.IsAlive || !h.graphic.isActiveAndEnabled) continue;
            var c = screenPoint / h.scale;
            if (h.clipped && !h.clip.Contains(c)) continue;
            if (!Matrix3x2.Invert(h.rect._toCanvas, out var inv)) continue;
            var local = Vector2.Transform(c, inv);
            if (h.rect._layoutRect.Contains(local) && h.graphic.HitLocal(local, h.rect._layoutRect)) return h.graphic;
        }
        return null;
    }

    /// <summary>Lays out for the current screen and hit-tests, for code and tests that ask outside the frame.</summary>
    public Graphic? RaycastNow(Vector2 screenPoint)
    {
        Layout(_host.Backend.ScreenWidth, _host.Backend.ScreenHeight);
        return Raycast(screenPoint);
    }

    // ---- shortcuts ----

    private void PollShortcuts(InputState input)
    {
        if (_selectablesDirty)
        {
            _selectableSnapshot.Clear();
            _selectableSnapshot.AddRange(_selectables);
            _selectablesDirty = false;
        }
        var list = _selectableSnapshot;
        for (int i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.isActiveAndEnabled) s.PollShortcut(input);
        }
    }
}
