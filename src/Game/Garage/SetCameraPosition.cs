using Korvo.Platform.Scene;
using Korvo.Platform.Tweening;

namespace Korvo.Garage;

/// <summary>
/// The showroom camera's viewpoints: eight fixed places the rig moves to, an animated mount it can ride, and the
/// free orbit view it can hand over to.
/// </summary>
public class SetCameraPosition : Behaviour
{
    public Transform[] camPos = [];
    public Transform? cameraObj;
    public GameObject? animationPos;
    public DragMouseOrbit? carViewObj;

    /// <summary>Viewpoint <paramref name="i"/>; 0, 6 and 7 also become the rig's parent. Any other index does nothing.</summary>
    public void ChangePos(int i)
    {
        if (cameraObj == null || (uint)i >= 8u || i >= camPos.Length || camPos[i] == null) return;
        var to = camPos[i];
        bool quick = i >= 6;
        Tweens.Kill(cameraObj);
        if (i == 0 || quick) cameraObj.SetParent(to, true);
        cameraObj.TweenMove(to.position, quick ? 0.5f : 1f).SetEase(Ease.InOutQuad);
        cameraObj.TweenRotateQuaternion(to.rotation, quick ? 0.5f : 0.7f).SetEase(Ease.InOutQuad);
    }

    public void SetCameraParentStatic()
    {
        animationPos?.SetActive(false);
        ChangePos(6);
    }

    public void SetCameraParentAnim()
    {
        if (animationPos == null || cameraObj == null) return;
        animationPos.SetActive(true);
        Tweens.Kill(cameraObj);
        cameraObj.SetParent(animationPos.transform, false);
        cameraObj.localPosition = default;
        cameraObj.localRotation = System.Numerics.Quaternion.Identity;
    }

    public void CarViewState(bool isActive)
    {
        if (carViewObj != null) carViewObj.enabled = isActive;
    }
}
