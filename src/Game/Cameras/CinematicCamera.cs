using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;

/// <summary>
/// The slow-motion path camera: when the shared cinematic event is raised it takes over from the gameplay camera,
/// glides along its path points and bends the game's time scale with the first point's curve.
/// </summary>
public class CinematicCamera : Behaviour
{
    public CinameticEvents_SO? cinameticEvents;
    public Transform? slomoCamera;
    public CameraPath[] cameraPaths = [];
    public Vector3[] CamerapathVect = [];
    public PathType pathType = PathType.CatmullRom;
    public PathMode pathMode = PathMode.Full3D;
    public float CameraMoveTime = 3f;
    public float timeElapsed;
    public int currentPath;
    public bool DoCinema;

    private Action? _setUp;
    private Action<int>? _waypoint;
    private GameplayController? _pauseSource;
    private bool _paused;
    private Action<bool>? _onPause;
    private AnimationCurve? _endOf;
    private float _endTime;

    protected override void OnEnable()
    {
        _setUp ??= SetUP;
        cinameticEvents?.cinematicCameraEvent.Add(_setUp);
        _pauseSource = GameManager.Instance?.UI;
        if (_pauseSource != null)
        {
            _onPause ??= p => _paused = p;
            _pauseSource.onDidPause += _onPause;
        }
    }

    protected override void OnDisable()
    {
        if (_setUp != null) cinameticEvents?.cinematicCameraEvent.Remove(_setUp);
        if (_pauseSource != null && _onPause != null) _pauseSource.onDidPause -= _onPause;
        _pauseSource = null;
    }

    public void SetUP()
    {
        if (slomoCamera == null) return;
        slomoCamera.gameObject.SetActive(true);
        var gameCamera = GameManager.Instance?._camera;
        gameCamera?.gameObject.SetActive(false);
        DoCinema = true;
        timeElapsed = 0f;
        var points = new Vector3[cameraPaths.Length];
        for (int i = 0; i < cameraPaths.Length; i++) points[i] = cameraPaths[i].pathPoint?.localPosition ?? Vector3.Zero;
        CamerapathVect = points;
        Move();
    }

    /// <summary>The "Do Folow Path" command: runs the path again with the points already taken.</summary>
    public void DOCamerapath()
    {
        Move();
        DoCinema = true;
    }

    private void Move()
    {
        if (slomoCamera == null) return;
        var worldPitch = Quat.ToEuler(slomoCamera.rotation).X;
        var local = Quat.ToEuler(slomoCamera.localRotation);
        slomoCamera.TweenLocalRotate(new Vector3(worldPitch - 10f, local.Y, local.Z), CameraMoveTime);
        _waypoint ??= OnWaypoint;
        slomoCamera.TweenLocalPath(CamerapathVect, CameraMoveTime, pathType, pathMode, 10)
            .SetEase(Ease.Linear)
            .OnWaypointChange(_waypoint);
    }

    // Every segment restarts the first point's curve: the other points' curves are never read.
    private void OnWaypoint(int index)
    {
        timeElapsed = 0f;
        currentPath = Math.Min(index, 0);
    }

    protected override void LateUpdate()
    {
        if (!DoCinema || _paused) return;
        if ((uint)currentPath >= (uint)cameraPaths.Length) return;
        var curve = cameraPaths[currentPath].pathCarve;
        if (curve == null || curve.length == 0) return;
        if (!ReferenceEquals(curve, _endOf))
        {
            // The keys getter copies, so the end time is taken once per curve, not per frame.
            var keys = curve.keys;
            _endOf = curve;
            _endTime = keys[^1].time;
        }
        timeElapsed += Time.deltaTime;
        Time.timeScale = curve.Evaluate(timeElapsed);
        // Past the curve's last key the time scale stays at its end value and the camera lets go of it,
        // so a later pause or landing can set the time scale again.
        if (timeElapsed >= _endTime) DoCinema = false;
    }
}
