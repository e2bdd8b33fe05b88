using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Korvo.Platform.UI;

/// <summary>
/// Keeps the still parts of the interface as pictures. Under software GL every quad costs its setup and every pixel
/// its blend, and a menu sends the same thousand quads frame after frame; so the frame's quads are recorded instead
/// of sent, each element's compared with what it sent the frame before, and runs of elements that have not changed
/// for a while are drawn once into a screen-sized layer and shown from it (only the screen cells they touch) until
/// any of their quads differ. Elements that change (a turning dial, typing text, a fading arrow), pictures whose
/// pixels change under the same quads (a camera's texture, frosted glass) and canvases that do not ask for it are
/// sent as before, in their place between the layers, so the picture is the one drawing them directly would give.
/// </summary>
internal sealed unsafe class UiLayerCache
{
    /// <summary>Frames an element must stay unchanged before it first joins a layer.</summary>
    public const int SettleFrames = 30;

    /// <summary>
    /// An element that changes again after joining a layer waits twice as long the next time, up to this: one that
    /// moves now and then (a dial's sweep every few seconds) stops having the layers drawn afresh each time.
    /// </summary>
    public const int LongestSettle = 1920;

    /// <summary>Layers kept at most; runs of still elements beyond them are sent directly.</summary>
    public const int MaxLayers = 4;

    /// <summary>
    /// Screen cells a layer is shown by: only the cells its quads touch are copied. Smaller cells hug the controls more
    /// closely (at 64 pixels a menu's layers covered about a third more of the screen than at 32); below 32 the extra
    /// quads cost what the pixels save.
    /// </summary>
    public const int Cell = 32;

    internal struct Quad
    {
        public uint texture, color;
        public int version;
        public Vector2 p0, p1, p2, p3, t0, t1, t2, t3;
        // The clip in force (screen pixels from the top left); a negative width for none.
        public int clipX, clipY, clipW, clipH;
    }

    private enum Kind : byte { Recorded, Direct, Live }

    private struct Element
    {
        public Graphic? graphic;
        public Kind kind;
        public int first, count;
        public Matrix3x2 matrix;
        public Rect rect;
        public int clipX, clipY, clipW, clipH;
    }

    private sealed class Layer
    {
        public Texture2D shown;
        public bool made;
        public Quad[] baked = new Quad[64];
        public int bakedCount;
        public bool[] cells = Array.Empty<bool>();
    }

    private Quad[] _quads = new Quad[1024], _lastQuads = new Quad[1024];
    private Element[] _elements = new Element[256], _lastElements = new Element[256];
    private int _quadCount, _elementCount, _lastElementCount;
    private readonly Layer[] _layers = new Layer[MaxLayers];
    // Where a layer is drawn before it is copied to its own plain texture; one for all of them.
    private RenderTexture2D _target;
    private bool _targetMade;
    private int _width, _height;
    private long _frame;
    private int _clipX, _clipY, _clipW = -1, _clipH;
    private int _open = -1;

    /// <summary>Quads sent to GL in the last frame (layers' copies and direct ones), and layers drawn afresh in it.</summary>
    public int SentQuads { get; private set; }
    public int Bakes { get; private set; }

    /// <summary>All layers drawn afresh since the cache was made (for tests: a still interface stops baking).</summary>
    public long TotalBakes { get; private set; }

    // ---- recording ----

    public void BeginFrame(int width, int height)
    {
        _frame++;
        (_quads, _lastQuads) = (_lastQuads, _quads);
        (_elements, _lastElements) = (_lastElements, _elements);
        _lastElementCount = _elementCount;
        _quadCount = 0;
        _elementCount = 0;
        _clipW = -1;
        _open = -1;
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            Release();
        }
    }

    /// <summary>Starts an element: what the batch sends until the next one is its. Live ones are drawn again when shown.</summary>
    public void BeginElement(Graphic? graphic, bool cacheable, bool live, in Matrix3x2 matrix, Rect rect)
    {
        if (_elementCount == _elements.Length) Array.Resize(ref _elements, _elements.Length * 2);
        ref var e = ref _elements[_elementCount];
        e.graphic = graphic;
        e.kind = live ? Kind.Live : cacheable ? Kind.Recorded : Kind.Direct;
        e.first = _quadCount;
        e.count = 0;
        e.matrix = matrix;
        e.rect = rect;
        e.clipX = _clipX; e.clipY = _clipY; e.clipW = _clipW; e.clipH = _clipH;
        _open = _elementCount++;
    }

    public void Clip(int x, int y, int w, int h)
    {
        _clipX = x; _clipY = y; _clipW = w; _clipH = h;
    }

    public void NoClip() => _clipW = -1;

    public void Add(uint texture, Raylib_cs.Color color, int version, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3)
    {
        // Quads outside any element (none today) ride in one sent directly.
        if (_open < 0) BeginElement(null, false, false, Matrix3x2.Identity, default);
        if (_quadCount == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        ref var q = ref _quads[_quadCount++];
        q.texture = texture;
        q.color = (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24);
        q.version = version;
        q.p0 = p0; q.p1 = p1; q.p2 = p2; q.p3 = p3;
        q.t0 = t0; q.t1 = t1; q.t2 = t2; q.t3 = t3;
        q.clipX = _clipX; q.clipY = _clipY; q.clipW = _clipW; q.clipH = _clipH;
        _elements[_open].count++;
    }

    // ---- showing ----

    /// <summary>Marks what changed since the last frame, then sends the frame: layers (baked when their quads differ) and direct elements in order.</summary>
    public void Present(UiBatch batch)
    {
        MarkChanges();
        SentQuads = 0;
        Bakes = 0;
        int layer = 0;
        int i = 0;
        while (i < _elementCount)
        {
            if (!Still(i))
            {
                SendDirect(batch, i);
                i++;
                continue;
            }
            int start = i;
            while (i < _elementCount && Still(i)) i++;
            if (layer < MaxLayers) Show(layer++, start, i);
            else for (int k = start; k < i; k++) SendDirect(batch, k);
        }
        NoScissor();
    }

    private bool Still(int i)
    {
        ref var e = ref _elements[i];
        if (e.kind != Kind.Recorded) return false;
        if (e.count == 0) return true;
        return e.graphic != null && _frame - e.graphic._uiChangedFrame >= Settle(e.graphic);
    }

    // Lines each element up with the last frame's (by the graphic, allowing for a few that came or went) and notes
    // on the graphic the frame its quads last differed.
    private void MarkChanges()
    {
        int j = 0;
        for (int i = 0; i < _elementCount; i++)
        {
            ref var e = ref _elements[i];
            var g = e.graphic;
            if (g == null) continue;
            int match = -1;
            for (int k = j; k < _lastElementCount && k < j + 8; k++)
            {
                if (_lastElements[k].graphic == g) { match = k; break; }
            }
            bool same = false;
            if (match >= 0)
            {
                ref var p = ref _lastElements[match];
                same = p.count == e.count && p.kind == e.kind
                    && Bytes(_quads, e.first, e.count).SequenceEqual(Bytes(_lastQuads, p.first, p.count));
                j = match + 1;
            }
            if (same) continue;
            // Back out of a layer: the next wait is longer.
            if (_frame - g._uiChangedFrame >= Settle(g) && g._uiChangedFrame > 0) g._uiSettle = Math.Min(Settle(g) * 2, LongestSettle);
            g._uiChangedFrame = _frame;
        }
    }

    private static int Settle(Graphic g) => g._uiSettle > 0 ? g._uiSettle : SettleFrames;

    private static ReadOnlySpan<byte> Bytes(Quad[] quads, int first, int count) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<Quad>(quads, first, count));

    private void SendDirect(UiBatch batch, int i)
    {
        ref var e = ref _elements[i];
        if (e.kind == Kind.Live && e.graphic != null)
        {
            Scissor(e.clipX, e.clipY, e.clipW, e.clipH);
            batch.Matrix = e.matrix;
            e.graphic.Draw(batch, e.rect);
            SentQuads++;
            return;
        }
        for (int k = 0; k < e.count; k++) Send(ref _quads[e.first + k]);
        SentQuads += e.count;
    }

    private void Show(int index, int start, int end)
    {
        var layer = _layers[index] ??= new Layer();
        int first = _elements[start].first;
        int count = _elements[end - 1].first + _elements[end - 1].count - first;
        if (!layer.made || layer.bakedCount != count || !Bytes(_quads, first, count).SequenceEqual(Bytes(layer.baked, 0, layer.bakedCount)))
        {
            Bake(layer, first, count);
        }
        Composite(layer);
    }

    private void Bake(Layer layer, int first, int count)
    {
        if (!_targetMade)
        {
            _target = Raylib.LoadRenderTexture(Math.Max(1, _width), Math.Max(1, _height));
            _targetMade = true;
        }
        if (layer.baked.Length < count) Array.Resize(ref layer.baked, Math.Max(count, layer.baked.Length * 2));
        Array.Copy(_quads, first, layer.baked, 0, count);
        layer.bakedCount = count;
        int cols = (_width + Cell - 1) / Cell, rows = (_height + Cell - 1) / Cell;
        if (layer.cells.Length != cols * rows) layer.cells = new bool[cols * rows];
        else Array.Clear(layer.cells);

        NoScissor();
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as on the screen; coverage adds up, so the layer holds premultiplied colour and its opacity,
        // and laying it over the view later gives what blending each quad there would have.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        for (int k = 0; k < count; k++)
        {
            ref var q = ref layer.baked[k];
            Send(ref q);
            MarkCells(layer.cells, cols, rows, ref q);
        }
        NoScissor();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // Shown from a plain copy: software GL finishes every frame in flight before it samples a texture that is
        // also a drawing target, which would stall each frame for a layer drawn only once.
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        if (!layer.made)
        {
            layer.shown = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(layer.shown, TextureFilter.Point);
            layer.made = true;
        }
        else Raylib.UpdateTexture(layer.shown, image.Data);
        Raylib.UnloadImage(image);
        SentQuads += count;
        Bakes++;
        TotalBakes++;
    }

    private void MarkCells(bool[] cells, int cols, int rows, ref Quad q)
    {
        float x0 = MathF.Min(MathF.Min(q.p0.X, q.p1.X), MathF.Min(q.p2.X, q.p3.X));
        float x1 = MathF.Max(MathF.Max(q.p0.X, q.p1.X), MathF.Max(q.p2.X, q.p3.X));
        float y0 = MathF.Min(MathF.Min(q.p0.Y, q.p1.Y), MathF.Min(q.p2.Y, q.p3.Y));
        float y1 = MathF.Max(MathF.Max(q.p0.Y, q.p1.Y), MathF.Max(q.p2.Y, q.p3.Y));
        if (q.clipW >= 0)
        {
            x0 = MathF.Max(x0, q.clipX); x1 = MathF.Min(x1, q.clipX + q.clipW);
            y0 = MathF.Max(y0, q.clipY); y1 = MathF.Min(y1, q.clipY + q.clipH);
        }
        if (x1 <= x0 || y1 <= y0 || (q.color >> 24) == 0) return;
        int c0 = Math.Clamp((int)MathF.Floor(x0) / Cell, 0, cols - 1), c1 = Math.Clamp((int)MathF.Ceiling(x1 - 1f) / Cell, 0, cols - 1);
        int r0 = Math.Clamp((int)MathF.Floor(y0) / Cell, 0, rows - 1), r1 = Math.Clamp((int)MathF.Ceiling(y1 - 1f) / Cell, 0, rows - 1);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++) cells[r * cols + c] = true;
    }

    // The layer over the screen, premultiplied, one quad per run of touched cells along a row.
    private void Composite(Layer layer)
    {
        NoScissor();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        int cols = (_width + Cell - 1) / Cell, rows = (_height + Cell - 1) / Cell;
        uint tex = layer.shown.Id;
        float w = _width, h = _height;
        for (int r = 0; r < rows; r++)
        {
            int c = 0;
            while (c < cols)
            {
                if (!layer.cells[r * cols + c]) { c++; continue; }
                int c0 = c;
                while (c < cols && layer.cells[r * cols + c]) c++;
                float x0 = c0 * Cell, x1 = MathF.Min(c * Cell, w), y0 = r * Cell, y1 = MathF.Min((r + 1) * Cell, h);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.SetTexture(tex);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(255, 255, 255, 255);
                // The layer was drawn the screen's way up: its rows run from the bottom of the texture.
                Rlgl.TexCoord2f(x0 / w, 1f - y0 / h); Rlgl.Vertex2f(x0, y0);
                Rlgl.TexCoord2f(x0 / w, 1f - y1 / h); Rlgl.Vertex2f(x0, y1);
                Rlgl.TexCoord2f(x1 / w, 1f - y1 / h); Rlgl.Vertex2f(x1, y1);
                Rlgl.TexCoord2f(x1 / w, 1f - y0 / h); Rlgl.Vertex2f(x1, y0);
                Rlgl.End();
                Rlgl.SetTexture(0);
                SentQuads++;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    // ---- sending ----

    private int _sentClipX, _sentClipY, _sentClipW = -1, _sentClipH;

    private void Send(ref Quad q)
    {
        Scissor(q.clipX, q.clipY, q.clipW, q.clipH);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(q.texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub((byte)q.color, (byte)(q.color >> 8), (byte)(q.color >> 16), (byte)(q.color >> 24));
        Rlgl.TexCoord2f(q.t0.X, q.t0.Y); Rlgl.Vertex2f(q.p0.X, q.p0.Y);
        Rlgl.TexCoord2f(q.t1.X, q.t1.Y); Rlgl.Vertex2f(q.p1.X, q.p1.Y);
        Rlgl.TexCoord2f(q.t2.X, q.t2.Y); Rlgl.Vertex2f(q.p2.X, q.p2.Y);
        Rlgl.TexCoord2f(q.t3.X, q.t3.Y); Rlgl.Vertex2f(q.p3.X, q.p3.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Scissor(int x, int y, int w, int h)
    {
        if (w < 0) { NoScissor(); return; }
        if (_sentClipW == w && _sentClipX == x && _sentClipY == y && _sentClipH == h) return;
        _sentClipX = x; _sentClipY = y; _sentClipW = w; _sentClipH = h;
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private void NoScissor()
    {
        if (_sentClipW < 0) return;
        _sentClipW = -1;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
    }

    /// <summary>Gives the layers' textures back (a new window size, or caching no longer asked for).</summary>
    public void Release()
    {
        for (int i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            if (l == null || !l.made) continue;
            Raylib.UnloadTexture(l.shown);
            l.made = false;
            l.bakedCount = 0;
        }
        if (_targetMade) Raylib.UnloadRenderTexture(_target);
        _targetMade = false;
    }

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;
}

