using System.Numerics;
using Korvo.Platform.Scene;

/// <summary>
/// Lays out the race's rival name tags together each frame: nearest first, each in its own place unless it would
/// cover a tag already placed, when it climbs above it; a tag that would have to climb more than
/// <see cref="MaxRise"/> places is left out until the pack spreads.
/// </summary>
public class NameTags : Behaviour
{
    public OpponentLabel[] Labels = [];
    /// <summary>Places a tag may climb over nearer ones.</summary>
    public int MaxRise = 2;
    /// <summary>Canvas units between stacked tags.</summary>
    public float Gap = 3f;

    // Scratch, one entry per label, so a frame allocates nothing.
    private int[] _order = [];
    private float[] _distance = [];
    private Vector3[] _screen = [];
    private Vector2[] _min = [], _max = [];

    protected override void LateUpdate()
    {
        int count = Labels.Length;
        if (_order.Length != count)
        {
            _order = new int[count];
            _distance = new float[count];
            _screen = new Vector3[count];
            _min = new Vector2[count];
            _max = new Vector2[count];
        }

        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var label = Labels[i];
            if (label == null || !label.IsAlive || !label.isActiveAndEnabled) continue;
            if (!label.Measure(out _screen[i], out _distance[i]))
            {
                label.Hide();
                continue;
            }
            // Insertion by distance: a handful of rivals.
            int k = n++;
            while (k > 0 && _distance[_order[k - 1]] > _distance[i])
            {
                _order[k] = _order[k - 1];
                k--;
            }
            _order[k] = i;
        }

        int placed = 0;
        for (int k = 0; k < n; k++)
        {
            int i = _order[k];
            var label = Labels[i];
            var tag = label.Tag!;
            var canvas = tag.canvas;
            float scale = canvas != null ? canvas.scaleFactor : 1f;
            var size = tag.rect.size;
            var foot = new Vector2(_screen[i].X, _screen[i].Y) / scale;
            var min = new Vector2(foot.X - size.X * tag.pivot.X, foot.Y - size.Y * tag.pivot.Y);
            float lift = 0f;
            bool clear = false;
            for (int rise = 0; rise <= MaxRise && !clear; rise++)
            {
                clear = true;
                for (int j = 0; j < placed; j++)
                {
                    var a = min + new Vector2(0f, lift);
                    var b = a + size;
                    if (a.X < _max[j].X && _min[j].X < b.X && a.Y < _max[j].Y && _min[j].Y < b.Y)
                    {
                        // Climb just above the tag in the way, then look again.
                        lift = _max[j].Y + Gap - min.Y;
                        clear = false;
                        break;
                    }
                }
            }
            if (!clear)
            {
                label.Hide();
                continue;
            }
            label.Show(_screen[i], lift, _distance[i]);
            _min[placed] = min + new Vector2(0f, lift);
            _max[placed] = _min[placed] + size;
            placed++;
        }
    }
}
