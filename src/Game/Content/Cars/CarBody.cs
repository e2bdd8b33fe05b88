using System.Numerics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;

/// <summary>
/// The car every driver sits in, the player's and the rivals': the model, a one-tonne rigid body and the box that
/// collides, sized to the model and sitting on its wheels.
/// </summary>
public static class CarBody
{
    /// <summary>
    /// Builds the model under <paramref name="root"/> and makes it a rigid body. The collider goes on the root, or with
    /// a <paramref name="colliderTag"/> on a child of that tag in the root's layer (rivals are found by their collider).
    /// </summary>
    public static CarModel.Parts Build(GameObject root, CarLook look, float angularDrag, bool kinematic = false, string? colliderTag = null)
    {
        var parts = CarModel.Build(root, look);
        // Cars in play are seen from afar too (rivals ahead, the finish shots): one draw each out there.
        CarFarModel.Attach(root, parts, look);

        var body = root.AddComponent<Rigidbody>();
        body.mass = 1000f;
        body.drag = 0.02f;
        body.angularDrag = angularDrag;
        body.useGravity = true;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        body.isKinematic = kinematic;

        var holder = root;
        if (colliderTag != null)
        {
            holder = new GameObject("Collider") { tag = colliderTag, layer = root.layer };
            holder.transform.SetParent(root.transform, false);
        }
        var box = holder.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -CarModel.GroundOffset + 0.78f, 0f);
        box.size = new Vector3(look.Width, 0.9f, look.Length);
        return parts;
    }
}
