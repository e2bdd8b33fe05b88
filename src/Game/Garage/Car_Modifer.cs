using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Garage;

/// <summary>
/// A car model's customisation points: where its spoiler, roof piece, wheels, plates, decals and neon sit, and the
/// materials a paint, wrap or tint changes. It does nothing by itself; the shop and the level's car put the
/// selected parts on through it. The stock values let a part be taken off again.
/// </summary>
public class Car_Modifer : Behaviour
{
    public Cars? car_Data;
    public Transform? spoiler_position, roofScope_position;
    public Transform? Front_Left, Front_Right, Back_Left, Back_Right;
    public Transform? car_body;
    public MeshRenderer? noPlate_txt1, noPlate_txt2;
    public Transform[] decalPos = [];
    public Material? carBody_mat;
    public Texture2D? carBody_Txt;
    public GameObject? Neon;

    // ---- what the parts change, and how the car came ----

    public Wheels_manager? wheels;
    public MeshRenderer? spoilerRenderer;
    public MeshRenderer[] wheelRenderers = [];
    public MeshRenderer[] decalRenderers = [];
    public Material? glass_mat, decal_mat, plate_mat, neon_mat;
    public Mesh? stockSpoiler, stockWheel, stockFarWheel;
    public Color stockPaint, stockRim;

    /// <summary>The body's length and width in metres, which shop spoilers and roof pieces are sized to.</summary>
    public float bodyLength = 4.3f, bodyWidth = 2f;

    /// <summary>Where each wheel joint stands at the stock ride height, in the body's space.</summary>
    public Vector3[] stockWheelPositions = [];

    /// <summary>What is on the car now, by category, so a part is only rebuilt when it changes; −1 before the first fitting.</summary>
    public int fittedSpoiler = -1, fittedRoof = -1, fittedWheel = -1;
}
