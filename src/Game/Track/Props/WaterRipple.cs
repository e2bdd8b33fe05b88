using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>Keeps the sea moving: its texture drifts slowly in two directions so the crests sparkle and travel.</summary>
public class WaterRipple : Behaviour
{
    public float Speed = 0.015f;
    private Material? _material;

    protected override void Start() => _material = GetComponent<MeshRenderer>()?.sharedMaterial;

    protected override void Update()
    {
        if (_material == null) return;
        float t = Time.time * Speed;
        _material.mainTextureOffset = new System.Numerics.Vector2(t, t * 0.6f);
    }
}
