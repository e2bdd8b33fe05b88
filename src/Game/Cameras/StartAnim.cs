using System.Collections;
using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;

/// <summary>
/// The countdown intro: an intro camera mounted at the start sweeps round the car while 3, 2, 1 and GO appear one
/// after another; after four seconds the view passes to the chase camera and play starts.
/// </summary>
public class StartAnim : Behaviour
{
    public GameObject? MainCameraGame;
    public GameObject? Cam_Parent;
    public GameObject? Cam;
    public GameObject[] Count = [];
    public RaceManager_Zel? RM;
    public CarController_Zel? CC;

    protected override void Start()
    {
        var gm = GameManager.Instance;
        CC = gm?.PlayerCar;
        RM = gm?.Race;
        MainCameraGame = gm?._camera_Parent?.gameObject;
        if (Cam_Parent != null && RM?.SpawnPoint != null)
        {
            Cam_Parent.transform.SetParent(RM.SpawnPoint, false);
            Cam_Parent.transform.localPosition = Vector3.Zero;
            Cam_Parent.transform.localRotation = Quaternion.Identity;
        }
        var anim = Cam?.GetComponent<Animator>();
        if (anim != null) anim.enabled = true;
        if (Count.Length > 0) gm?.UI?.ShowIntroLabels(Count[0].transform.parent?.gameObject);
        StartCoroutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        yield return new WaitForSeconds(0.5f);
        for (int i = 0; i < Count.Length && i < 4; i++)
        {
            Count[i].SetActive(true);
            yield return new WaitForSeconds(i < 3 ? 1f : 0.5f);
        }
        EndCinamatics();
    }

    public void EndCinamatics()
    {
        if (IsDestroyed || !IsAlive) return;
        Cam_Parent?.SetActive(false);
        var gm = GameManager.Instance;
        var rig = gm?._camera_Parent;
        if (rig?.HorizonPivot != null && Cam != null)
        {
            rig.HorizonPivot.position = Cam.transform.position;
            rig.HorizonPivot.rotation = Cam.transform.rotation;
        }
        gm?.UI?.StartGame();
        MainCameraGame?.SetActive(true);
        gm?.UI?.GamePlay?.SetActive(true);
        Destroy(gameObject);
    }

    /// <summary>
    /// The intro is skipped: its camera goes with it. The mount was moved under the spawn point when the intro
    /// started, so destroying the intro alone would leave that camera filming over the chase view.
    /// </summary>
    public void Skip()
    {
        if (Cam_Parent != null) Destroy(Cam_Parent);
        Cam_Parent = null;
    }

    /// <summary>
    /// Builds the intro: the camera mount with its sweeping camera, and the four countdown labels on a canvas.
    /// </summary>
    public static GameObject BuildIntro()
    {
        var root = new GameObject("StartAnim");
        var intro = root.AddComponent<StartAnim>();
        var mount = new GameObject("IntroMount");
        mount.transform.SetParent(root.transform, false);
        var camObject = new GameObject("IntroCamera");
        camObject.transform.SetParent(mount.transform, false);
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = 52f;
        cam.depth = 5f;
        cam.farClipPlane = 900f;
        var animator = camObject.AddComponent<Animator>();
        animator.AddState("sweep", IntroSweep());
        animator.Play("sweep");
        animator.enabled = false;
        intro.Cam_Parent = mount;
        intro.Cam = camObject;
        intro.Count = CountdownLabels.Build(root.transform);
        return root;
    }

    // The camera starts low in front of the car, swings round its side and ends high behind it, where the chase view begins.
    private static AnimationClip IntroSweep() => new("sweep", 4f, (target, t) =>
    {
        float k = Math.Clamp(t / 4f, 0f, 1f);
        float e = k * k * (3f - 2f * k);
        float angle = 200f * (1f - e) - 20f;
        float dist = 9f - 1.5f * e;
        float rad = angle * MathF.PI / 180f;
        var pos = new Vector3(MathF.Sin(rad) * dist, 0.8f + 1.8f * e, -MathF.Cos(rad) * dist);
        target.localPosition = pos;
        target.localRotation = Quat.LookRotation(new Vector3(0f, 0.2f, 1.5f) - pos, Vector3.UnitY);
    });
}
