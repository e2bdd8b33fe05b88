using Korvo.Platform.Rendering;
using System.Numerics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>Spins a visual wheel with the car's speed and lays skid marks under it while the car skids.</summary>
public class WheellRotator : Behaviour
{
    public PlayerInput? input;
    public CarController_Zel? VehicleController;
    public float SkidmarkIntensity = 0.8f;
    public SkidMarks? skidmarks;
    private Rigidbody? body;
    public int lastSkidmark = -1;
    private int _groundMask = ~0;

    protected override void Start()
    {
        body = VehicleController?.GetComponent<Rigidbody>();
        skidmarks = GameManager.Instance?.SkidmarksManager;
        if (VehicleController != null)
        {
            VehicleController.isWheeelRotating = true;
            // The wheel sits inside the car's own box: looking past the car's layer, the ray finds the road.
            int own = VehicleController.gameObject.layer;
            if (own != 0) _groundMask = ~(1 << own);
        }
    }

    protected override void FixedUpdate()
    {
        if (VehicleController == null) return;
        if (VehicleController.isWheeelRotating) transform.Rotate(VehicleController.speed, 0f, 0f, Korvo.Platform.Scene.Space.Self);
        if (input == null || !input.isBraking || body == null || skidmarks == null) return;
        if (!Physics.Raycast(transform.position, -Vector3.UnitY, out var hit, 5f, _groundMask)) return;
        var v = body.velocity;
        if (v.Length() > 1f)
        {
            lastSkidmark = skidmarks.AddSkidMark(hit.point + v * 2f * Time.fixedDeltaTime, hit.normal, SkidmarkIntensity, lastSkidmark);
        }
        else
        {
            lastSkidmark = -1;
        }
    }
}
