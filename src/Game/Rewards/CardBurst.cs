using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

namespace Korvo.Garage;

/// <summary>
/// The crate's spray of cards, drawn in the interface (the 3D particles would sit behind the panel): a fixed set of
/// small cards that fly up and out of the crate, tumble, fall and fade, thrown again while the burst plays. Stopping
/// lets the cards in the air finish their flight. Moves only what it already has, so a frame costs no memory.
/// </summary>
public class CardBurst : Behaviour
{
    public RectTransform[] pieces = [];
    public Image[] images = [];
    public float speedMin = 520f, speedMax = 900f;
    /// <summary>Half the fan of directions the cards leave in, degrees either side of straight up.</summary>
    public float spread = 70f;
    public float gravity = 1300f;
    public float lifetime = 1.1f;

    private Vector2[] _velocity = [];
    private float[] _age = [], _spin = [];
    private bool _emitting;
    private int _flying;

    public bool isPlaying => _emitting;
    /// <summary>No card is thrown and none is left in the air.</summary>
    public bool isStopped => !_emitting && _flying == 0;

    protected override void Awake() => Prepare();

    private void Prepare()
    {
        if (_age.Length == pieces.Length) return;
        _velocity = new Vector2[pieces.Length];
        _age = new float[pieces.Length];
        _spin = new float[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            _age[i] = float.MaxValue;
            pieces[i].gameObject.SetActive(false);
        }
    }

    public void Play()
    {
        Prepare();
        _emitting = true;
        // The first throw leaves in a staggered wave, not as one block.
        for (int i = 0; i < pieces.Length; i++) Throw(i, -i * (lifetime / Math.Max(pieces.Length, 1)) * 0.5f);
    }

    /// <summary>Throws no more cards; with <paramref name="clear"/> the ones in the air vanish too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (!clear) return;
        for (int i = 0; i < _age.Length; i++) Land(i);
    }

    protected override void Update()
    {
        if (isStopped) return;
        float dt = Time.deltaTime;
        for (int i = 0; i < pieces.Length; i++)
        {
            if (_age[i] == float.MaxValue) continue;
            _age[i] += dt;
            if (_age[i] < 0f) continue;
            if (_age[i] >= lifetime)
            {
                if (_emitting) Throw(i, _age[i] - lifetime);
                else { Land(i); continue; }
            }
            var rt = pieces[i];
            if (!rt.gameObject.activeSelf) rt.gameObject.SetActive(true);
            _velocity[i].Y -= gravity * dt;
            rt.anchoredPosition += _velocity[i] * dt;
            rt.rotationZ += _spin[i] * dt;
            float life = _age[i] / lifetime;
            var c = images[i].color;
            c.a = life < 0.7f ? 1f : 1f - (life - 0.7f) / 0.3f;
            images[i].color = c;
        }
    }

    private void Throw(int i, float age)
    {
        if (_age[i] == float.MaxValue) _flying++;
        _age[i] = age;
        float angle = (90f + Rand.Range(-spread, spread)) * MathF.PI / 180f;
        float speed = Rand.Range(speedMin, speedMax);
        _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        _spin[i] = Rand.Range(-540f, 540f);
        var rt = pieces[i];
        rt.anchoredPosition = Vector2.Zero;
        rt.rotationZ = Rand.Range(-30f, 30f);
        rt.gameObject.SetActive(age >= 0f);
    }

    private void Land(int i)
    {
        if (_age[i] != float.MaxValue) _flying--;
        _age[i] = float.MaxValue;
        pieces[i].gameObject.SetActive(false);
    }
}
