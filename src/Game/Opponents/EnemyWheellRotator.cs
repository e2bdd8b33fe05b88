using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

/// <summary>Spins an opponent's wheel with its speed, once per frame after everything else has moved.</summary>
public class EnemyWheellRotator : Behaviour
{
    public EnemyController? VehicleController;

    // The wheel's own mesh: while no camera draws it (behind the player, far back, or no window at all) the spin is only
    // added up, and turned in one go once the wheel is seen again. A grid of rivals has 32 of these.
    private MeshRenderer? _mesh;
    private float _pending;

    /// <summary>Degrees of spin added up while the wheel was out of sight, not yet turned.</summary>
    public float PendingSpin => _pending;

    protected override void Start()
    {
        _mesh = GetComponentInChildren<MeshRenderer>();
    }

    // Per frame, not per second: a faster frame rate spins the wheels faster, which nobody notices on a blur.
    protected override void LateUpdate()
    {
        if (VehicleController == null) return;
        float spin = _pending + VehicleController.speed * 4f;
        if (_mesh != null && !_mesh.isVisible)
        {
            // A whole turn looks the same as none: kept under one, the sum loses no precision however long it waits.
            _pending = spin % 360f;
            return;
        }
        _pending = 0f;
        transform.Rotate(spin, 0f, 0f, Space.Self);
    }
}
