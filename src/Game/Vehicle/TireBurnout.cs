/*
 * Mirrors the car's burnout event onto this object's particle system: Start subscribes with
 * emission off, and OnDestroy unsubscribes.
 */
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>A tyre-smoke emitter that the car's effects switch on and off.</summary>
public class TireBurnout : Behaviour
{
    public VehicleAVFX? vfx;
    private ParticleSystem? _system;

    protected override void Start()
    {
        _system = GetComponent<ParticleSystem>();
        // The subscription is made once here, so vfx must be assigned before Start runs.
        if (vfx != null) vfx.onToggleBurout += ToggleBurout;
        if (_system != null) _system.emissionEnabled = false;
    }

    protected override void OnDestroy()
    {
        if (vfx != null) vfx.onToggleBurout -= ToggleBurout;
    }

    public void ToggleBurout(bool flag)
    {
        if (_system != null) _system.emissionEnabled = flag;
    }
}
