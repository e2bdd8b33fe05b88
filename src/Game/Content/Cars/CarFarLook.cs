using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>
/// Keeps a car's far model (<see cref="CarFarModel"/>) dressed like the car: the body's paint (a rival's new paint is
/// a new material on the shell, the shop's is a new colour or wrap on the same one), the glass's tint and the fitted
/// spoiler; and sets where the car gives way to it, nearer at Low quality. Looks each frame, changes only on a change.
/// </summary>
public sealed class CarFarLook : Behaviour
{
    public MeshRenderer? Far;
    /// <summary>The shell's renderer, whose material is the paint.</summary>
    public MeshRenderer? PaintFrom;
    public Material? Glass;
    /// <summary>The spoiler's mesh holder, into which the shop builds its spoilers and roof pieces.</summary>
    public MeshFilter? Spoiler;
    public CarLook Look = null!;
    internal CarFarModel.Build Model = null!;

    private Color[] _colours = [];
    private Material? _paint;
    private Color _paintColour, _glassColour, _wrapAverage;
    private Texture2D? _wrap, _averaged;
    private Mesh? _spoilerMesh, _stockSpoiler;
    private bool _low, _placed;

    /// <summary>The colour the far model's body shows now.</summary>
    public Color BodyColour => _paintColour * (_wrap != null ? _wrapAverage : Color.white);

    protected override void LateUpdate()
    {
        bool low = TrackQuality.Low;
        if (!_placed || low != _low) Place(low);
        var spoiler = Spoiler?.sharedMesh;
        if (spoiler != _spoilerMesh) Rebuild(spoiler);
        else if (Changed()) Recolour();
    }

    /// <summary>Takes on a far model made for the car as it is now, with <paramref name="spoiler"/> fitted.</summary>
    internal void Begin(CarFarModel.Build model, Mesh? spoiler)
    {
        Model = model;
        _spoilerMesh = _stockSpoiler = spoiler;
        Place(TrackQuality.Low);
        Recolour();
        // Looked at again on the first frame: the shop's plates and decals are put on after the far model.
        _placed = false;
    }

    // Every part of the car, the shop's plates and decals too, gives way a little farther off than the far model
    // takes over (see CarFarModel.PartMargin), so no part goes missing before it shows.
    private void Place(bool low)
    {
        _low = low;
        _placed = true;
        float d = low ? CarFarModel.LowDistance : CarFarModel.Distance;
        foreach (var r in gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r == Far) continue;
            r.lodMesh = null;
            r.lodDistance = d + CarFarModel.PartMargin;
        }
        if (Far != null) Far.lodDistance = d;
    }

    private bool Changed()
    {
        var paint = PaintFrom?.sharedMaterial;
        if (paint != _paint) return true;
        if (paint != null && (paint.color != _paintColour || paint.mainTexture != _wrap)) return true;
        return Glass != null && Glass.color != _glassColour;
    }

    // A new spoiler changes the far model's shape: it is made again (rare, from the shop).
    private void Rebuild(Mesh? spoiler)
    {
        _spoilerMesh = spoiler;
        var fresh = CarFarModel.Make(Look, spoiler == _stockSpoiler ? null : spoiler);
        var m = Model.Mesh;
        m.vertices = fresh.Mesh.vertices;
        m.normals = fresh.Mesh.normals;
        m.uv = fresh.Mesh.uv;
        m.triangles = fresh.Mesh.triangles;
        Model.Base = fresh.Base;
        Model.Tints = fresh.Tints;
        // The near box follows the new outline (a roof piece stands taller).
        if (Far?.GetComponent<MeshFilter>()?.sharedMesh is { } box) box.vertices = [m.bounds.min, m.bounds.max];
        Recolour();
    }

    private void Recolour()
    {
        var paint = PaintFrom?.sharedMaterial;
        _paint = paint;
        _paintColour = paint?.color ?? Look.Body;
        _wrap = paint?.mainTexture;
        if (_wrap != null && _wrap != _averaged)
        {
            _wrapAverage = Average(_wrap);
            _averaged = _wrap;
        }
        _glassColour = Glass?.color ?? CarLook.Glass;
        var body = BodyColour;
        var b = Model.Base;
        if (_colours.Length != b.Length) _colours = new Color[b.Length];
        for (int i = 0; i < b.Length; i++)
        {
            _colours[i] = Model.Tints[i] switch
            {
                CarFarModel.Tint.Paint => (b[i] * body).WithAlpha(1f),
                CarFarModel.Tint.Glass => (b[i] * _glassColour).WithAlpha(1f),
                _ => b[i],
            };
        }
        Model.Mesh.colors = _colours;
        Model.Mesh.MarkModified();
    }

    // A wrap seen from afar is its average colour.
    private static Color Average(Texture2D t)
    {
        var p = t.Pixels;
        long r = 0, g = 0, bl = 0;
        int n = p.Length / 4;
        for (int i = 0; i < p.Length; i += 4)
        {
            r += p[i];
            g += p[i + 1];
            bl += p[i + 2];
        }
        return n == 0 ? Color.white : new Color(r / (255f * n), g / (255f * n), bl / (255f * n));
    }
}
