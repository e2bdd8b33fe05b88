using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;

/// <summary>
/// The race manager on the root of a race template. Stand-in: its set-up only puts the player's car on a
/// spawn point and the camera rig beside it; paths and the clock are filled in with the track work.
/// </summary>
public class RaceManager_Zel : Behaviour
{
    public Transform[] SpawnPoints = [];
    public Transform? SpawnPoint;
    public GameManager? GM;

    protected override void Awake()
    {
        GM = GameManager.Instance;
        if (SpawnPoints.Length == 0 || GM == null) return;
        SpawnPoint = SpawnPoints[Rand.Range(0, SpawnPoints.Length)];
        if (GM.PlayerCar != null) GM.PlayerCar.transform.SetPositionAndRotation(SpawnPoint.position, SpawnPoint.rotation);
        if (GM._camera_Parent != null) GM._camera_Parent.transform.position = SpawnPoint.position;
    }
}
