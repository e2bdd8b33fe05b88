using System.Collections;
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

// What the car does when it touches things and passes through the track's zones.
public partial class CarController_Zel
{
    /// <summary>Steepest graze, in degrees between the nose and the wall, that glances off instead of stopping the car.</summary>
    public float WallGlanceAngle = 20f;

    /// <summary>Share of its speed a glancing car keeps, less twice the sine of the graze's angle.</summary>
    public float WallGlanceKeep = 0.92f;

    /// <summary>Seconds clear of every wall before a touch can glance again.</summary>
    public float WallClearTime = 0.5f;

    private float _lastWallTouch = float.NegativeInfinity;

    protected override void OnCollisionEnter(Collision collision)
    {
        GM?._camera_Parent?.CarCollided();
        var other = collision.gameObject;
        if (other.CompareTag("Props"))
        {
            var hit = other.GetComponent<HitObject>() ?? other.GetComponentInParent<HitObject>();
            if (hit != null) Effects?.PlaySmallHitSound(hit.Hit_SFX);
        }
        else if (other.CompareTag("Wall"))
        {
            GlanceOffWall(collision);
            if (speed > 40f)
            {
                var w = rigidBody.angularVelocity;
                rigidBody.angularVelocity = new Vector3(w.X, 0f, w.Z);
                input.EndDrift();
                if (!isLowQuality && Effects?.Spark != null)
                {
                    if (collision.contactCount > 0) Effects.Spark.transform.position = collision.GetContact(0).point;
                    Effects.Spark.Play();
                }
                Effects?.PlayLargeHitSound();
            }
            else if (!isLowQuality)
            {
                Effects?.Spark?.Stop();
            }
        }
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.gameObject.CompareTag("Wall")) _lastWallTouch = Time.fixedTime;
    }

    /// <summary>
    /// A graze turns the nose along the wall and costs speed, more the steeper it is; a steeper hit is left to the
    /// contact, which stops the car facing the way it faced (contacts cannot turn it, see Start). Only the first
    /// touch after the car has been clear of walls glances: a car kept against a bending barrier is not steered
    /// round by it, segment after segment.
    /// </summary>
    private void GlanceOffWall(Collision collision)
    {
        bool clear = Time.fixedTime - _lastWallTouch > WallClearTime;
        _lastWallTouch = Time.fixedTime;
        if (!clear || collision.contactCount == 0) return;
        var up = transform.up;
        var n = Flat(WallNormal(collision), up);
        var nose = Flat(transform.forward, up);
        if (n == Vector3.Zero || nose == Vector3.Zero) return;
        // The sine of the angle between the nose and the wall, positive when the nose points into it.
        float into = -Vector3.Dot(nose, n);
        if (into <= 0f || into > MathF.Sin(WallGlanceAngle * MathF.PI / 180f)) return;

        var along = Vector3.Normalize(nose + n * into);
        rigidBody.rotation = Quat.FromToRotation(nose, along) * rigidBody.rotation;
        var before = collision.relativeVelocity;
        float flatSpeed = (before - up * Vector3.Dot(before, up)).Length();
        float keep = Math.Clamp(WallGlanceKeep - 2f * into, 0f, 1f);
        rigidBody.velocity = along * (flatSpeed * keep) + up * Vector3.Dot(rigidBody.velocity, up);
        var w = rigidBody.angularVelocity;
        rigidBody.angularVelocity = w - up * Vector3.Dot(w, up);
    }

    /// <summary>
    /// The outward normal of the barrier's face beside the car. A contact's own normal leans towards the middle of a
    /// long box rather than across it, so a box's face is worked out from where the car is.
    /// </summary>
    private Vector3 WallNormal(Collision collision)
    {
        if (collision.collider is not BoxCollider box) return collision.GetContact(0).normal;
        var t = box.transform;
        var local = t.InverseTransformPoint(transform.position) - box.center;
        var half = Vector3.Max(box.size * 0.5f, new Vector3(1e-3f));
        return MathF.Abs(local.X) / half.X >= MathF.Abs(local.Z) / half.Z
            ? t.right * MathF.Sign(local.X)
            : t.forward * MathF.Sign(local.Z);
    }

    private static Vector3 Flat(Vector3 v, Vector3 up)
    {
        v -= up * Vector3.Dot(v, up);
        return v.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(v);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.gameObject.CompareTag("Wall")) Effects?.Spark?.Stop();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.gameObject;
        if (zone.CompareTag("Node"))
        {
            var node = zone.GetComponent<Node>();
            if (node != null) PathController.PlayerAdvance(this, node);
        }
        else if (zone.CompareTag("Finish"))
        {
            CrossFinish(zone);
        }

        if (zone.CompareTag("Respawn")) WrongWay?.ChangeRespawnPoint(zone.transform);
        else if (zone.CompareTag("Revive")) WrongWay?.RespawnCar();
        else if (zone.CompareTag("Pickup"))
        {
            var hit = zone.GetComponent<HitObject>();
            if (hit != null) Effects?.PlaySmallHitSound(hit.Hit_SFX);
            zone.SetActive(false);
            GM?.UI?.AddCoins(100);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag("JumpStunt")) return;
        var trigger = other.GetComponent<StuntTrigger>();
        if (trigger != null) LeftStuntZone(trigger);
    }

    private void CrossFinish(GameObject zone)
    {
        Effects?.DisableNOSEffect();
        if (WrongWay != null) WrongWay.enabled = false;
        if (path != null) path.enabled = false;
        var t = zone.transform;
        if (!isLowQuality)
        {
            if (t.childCount > 1) t.GetChild(1).gameObject.SetActive(true);
            if (t.childCount > 2) t.GetChild(2).gameObject.SetActive(true);
        }
        if (t.childCount > 4) t.GetChild(4).gameObject.SetActive(true);
        GM?.Audio?.PlayFinishSound();
        DisableBonnetCam();
        if (GM != null && GM.globalManager != null && GM.globalManager.mode == GameModeType.MegaRamp) Time.timeScale = 2f;
        else GM?._camera_Parent?.DisableCam();
        StartCoroutine(FinishSequence());
    }

    private IEnumerator FinishSequence()
    {
        bool stunt = GM != null && GM.globalManager != null && GM.globalManager.mode == GameModeType.Stunt;
        yield return new WaitForSeconds(stunt ? 1.5f : 2f);
        if (GM != null && !GM.isCompleted)
        {
            if (input.isDriftEnabled)
            {
                input.isDriftEnabled = false;
                CancelDrift();
            }
            GM.isCompleted = true;
            GM.FinishLineReached();
        }
        yield return null;
        yield return new WaitForSeconds(0.5f);
        gameObject.SetActive(false);
    }
}
