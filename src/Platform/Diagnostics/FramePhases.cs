using System.Diagnostics;

namespace Korvo.Platform.Diagnostics;

/// <summary>
/// Where a window frame's wall-clock time goes: the game's own work (input, steps, updates), handing the 3D view to
/// GL, handing the interface to GL, and presenting (GL finishing its rasterisation and showing the frame).
/// Four time stamps a frame. Kept only while <see cref="Enabled"/> (every frame is kept, so a long session with it on
/// would grow without end).
/// </summary>
public sealed class FramePhases
{
    /// <summary>Whether frames are kept: the executable's statistics and the benchmark turn it on.</summary>
    public bool Enabled { get; set; }

    public readonly FrameStats Update = new(), View = new(), Interface = new(), Present = new();
    private long _start, _view, _interface, _present;

    public void BeginFrame() => _start = Stopwatch.GetTimestamp();
    public void BeginView() => _view = Stopwatch.GetTimestamp();
    public void BeginInterface() => _interface = Stopwatch.GetTimestamp();
    public void BeginPresent() => _present = Stopwatch.GetTimestamp();

    /// <summary>Closes the frame's phases; frames before <paramref name="record"/> turns true are not kept.</summary>
    public void EndFrame(bool record)
    {
        if (!Enabled || !record || _view == 0) return;
        long end = Stopwatch.GetTimestamp();
        Update.Add(Ms(_start, _view));
        View.Add(Ms(_view, _interface));
        Interface.Add(Ms(_interface, _present));
        Present.Add(Ms(_present, end));
    }

    private static float Ms(long from, long to) => (to - from) * 1000f / Stopwatch.Frequency;

    public string Summary() => FormattableString.Invariant(
        $"phases (median): game {Update.Median:F2} ms, 3D submit {View.Median:F2} ms, interface submit {Interface.Median:F2} ms, present {Present.Median:F2} ms");
}
