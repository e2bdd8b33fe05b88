using System.Collections;
using System.Numerics;
using Korvo.Platform.Physics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

// What the car does when it touches things and passes through the track's zones.
public partial class CarController_Zel
{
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
