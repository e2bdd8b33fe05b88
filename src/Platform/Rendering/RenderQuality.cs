namespace Korvo.Platform.Rendering;

/// <summary>
/// How much the renderer spends on a frame, set by the game's graphics level: how far cameras see, from where small
/// things and detailed meshes give way to their stand-ins, and the particle and skid-mark budgets. Each host thread
/// has its own; <see cref="Full"/> until the game says otherwise.
/// </summary>
public sealed record RenderQuality
{
    /// <summary>Everything as built: nothing is held back.</summary>
    public static readonly RenderQuality Full = new();

    [ThreadStatic] private static RenderQuality? _current;

    public static RenderQuality Current
    {
        get => _current ?? Full;
        set => _current = value ?? Full;
    }

    /// <summary>
    /// The largest share (0.5 … 1) of the window the 3D view is drawn at when its size is left automatic; a cheaper
    /// level draws fewer pixels from the start.
    /// </summary>
    public float RenderScale { get; init; } = 1f;

    [ThreadStatic] private static float? _scaleSetting;

    /// <summary>
    /// The player's choice of the 3D view's size: <see cref="AutomaticScale"/> (0) lets the frame times pick it up to
    /// <see cref="RenderScale"/>, 0.5 … 1 fixes it. Unset, the view is drawn at the window's full size.
    /// </summary>
    public static float ScaleSetting
    {
        get => _scaleSetting ?? 1f;
        set => _scaleSetting = float.IsFinite(value) && value > 0f ? Math.Clamp(value, Rendering.RenderScale.Min, Rendering.RenderScale.Max) : AutomaticScale;
    }

    public const float AutomaticScale = 0f;

    /// <summary>Share (0.1 … 1) of each camera's far clip that is drawn; fog closes in to match.</summary>
    public float DrawDistanceScale { get; init; } = 1f;

    /// <summary>
    /// Metres beyond which a mesh with a far stand-in draws the stand-in, and small pieces (under
    /// <see cref="SmallSize"/> across) are left out; 0 keeps each mesh's own distance and every piece.
    /// </summary>
    public float FarDetailDistance { get; init; }

    /// <summary>What counts as a small piece, in metres across its bounds.</summary>
    public float SmallSize { get; init; } = 3f;

    /// <summary>Share (0.05 … 1) of every particle system's cap and emission.</summary>
    public float ParticleScale { get; init; } = 1f;

    /// <summary>Share (0.05 … 1) of the skid-mark trail's length.</summary>
    public float SkidMarkScale { get; init; } = 1f;

    /// <summary>0 a plain gradient sky with its horizon glow, 1 with the sun's disc and halo, 2 with drifting clouds too.</summary>
    public int SkyDetail { get; init; } = 2;

    /// <summary>Sun shadows in the casters' own shapes (<see cref="MeshRenderer.shadowShape"/>); without them only the blobs.</summary>
    public bool ShapeShadows { get; init; } = true;

    /// <summary>
    /// Light worked out for every pixel; without, at the corners of each face (flat faces look the same, rounded ones
    /// softer, glass and paint lose their mirrored sky): the cheapest picture, for the smallest budget.
    /// </summary>
    public bool PixelLighting { get; init; } = true;

    /// <summary>0 cheaper linear fog, 1 and up the scene's own fog.</summary>
    public int FogDetail { get; init; } = 2;

    internal static float Share(float v, float min) => float.IsFinite(v) ? Math.Clamp(v, min, 1f) : 1f;

    /// <summary>A particle cap under the current budget.</summary>
    public static int Particles(int cap) => Math.Max(1, (int)MathF.Ceiling(cap * Share(Current.ParticleScale, 0.05f)));

    /// <summary>A skid-mark length under the current budget.</summary>
    public static int SkidMarks(int marks) => Math.Max(2, (int)MathF.Ceiling(marks * Share(Current.SkidMarkScale, 0.05f)));

    /// <summary>A camera's far clip under the current budget.</summary>
    public static float FarClip(float far, float near) => MathF.Max(near + 0.01f, far * Share(Current.DrawDistanceScale, 0.1f));
}
