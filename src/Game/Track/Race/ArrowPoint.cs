/*
 * Projects the objects tagged Player and Opponent to the screen each frame and follows the
 * straight line between the two points to the screen border. The arrow is placed on that line,
 * held inside limits taken from its own size, and turned towards the opponent. The distance text
 * is refreshed separately, before the placement. Nothing runs until both objects, the camera and
 * the arrow image are present.
 */
using System.Globalization;
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Services;
using Korvo.Platform.UI;

/// <summary>An on-screen arrow at the screen edge that points to an opponent out of view, with its distance.</summary>
public class ArrowPoint : Behaviour
{
    public GameObject? player;
    public GameObject? target;
    public Image? arrowPointerUI;
    public Camera? ChaseCam;
    public Text? Distext;
    public float val = 2f;

    /// <summary>
    /// Starts at a value no rounded distance takes, so the first reading is written.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void Start()
    {
        player = GameObject.FindWithTag("Player");
        target = GameObject.FindWithTag("Opponent");
    }

    protected override void Update()
    {
        if (player == null || target == null || ChaseCam == null || arrowPointerUI == null) return;
        float dist = Vector3.Distance(player.transform.position, target.transform.position);
        int shown = (int)MathF.Round(dist);
        if (Distext != null && shown != _shown)
        {
            _shown = shown;
            Distext.text = dist.ToString("F0", CultureInfo.InvariantCulture);
        }
        var P = ChaseCam.WorldToScreenPoint(player.transform.position);
        var T = ChaseCam.WorldToScreenPoint(target.transform.position);
        float dx = T.X - P.X;
        // Straight above or below: nudge the run so the line through both points stays defined.
        if (MathF.Abs(dx) < 1e-3f) dx = dx < 0f ? -1e-3f : 1e-3f;
        // Line y = m * x + c through both points: P (400, 300) and T (1200, 500) give m = 0.25 and
        // c = 200.
        float m = (T.Y - P.Y) / dx;
        float c = P.Y - m * P.X;
        var size = arrowPointerUI.rectTransform.rect;
        float mx = size.width / val, my = size.height / val;
        float maxX = mx + (Screen.width - mx), maxY = my + (Screen.height - my);
        float x = Math.Clamp(T.X, mx, maxX);
        float y = c + m * x;
        if (y < my || y > maxY)
        {
            y = Math.Clamp(y, my, maxY);
            // The height was clamped, so x is solved again to stay on the line; a nearly flat line
            // keeps x, as dividing by m would blow up.
            x = MathF.Abs(m) > 1e-6f ? (y - c) / m : x;
        }
        if (Vector2.Distance(new Vector2(x, y), new Vector2(T.X, T.Y)) <= mx) return;
        arrowPointerUI.enabled = true;
        if (Distext != null) Distext.enabled = true;
        arrowPointerUI.rectTransform.position = new Vector3(x, y, 0f);
        // Atan2 takes the raw differences, so an opponent straight above gives 90 degrees.
        arrowPointerUI.rectTransform.localRotation = Quat.Euler(0f, 0f, MathF.Atan2(T.Y - P.Y, T.X - P.X) * 180f / MathF.PI);
    }
}
