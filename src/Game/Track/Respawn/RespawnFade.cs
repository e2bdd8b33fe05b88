using System.Collections;
using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;

/// <summary>
/// The respawn both respawners share: fade to black, put the player's car on the point with no speed, fade back.
/// Waits are in game time, so a paused game holds the screen black until it resumes.
/// </summary>
public static class RespawnFade
{
    /// <param name="point">Where the car goes (its position and rotation).</param>
    /// <param name="moved">Called at the moment the car is moved, for the respawner's own state.</param>
    public static IEnumerator Run(Func<Transform?> point, Action moved)
    {
        var gm = GameManager.Instance;
        var fade = gm?.UI?.FadeImage;
        if (fade != null)
        {
            fade.gameObject.SetActive(true);
            fade.TweenFade(1f, 0.2f);
        }
        yield return new WaitForSeconds(0.3f);
        if (gm != null) gm.RespawnCount++;
        var at = point();
        var car = gm?.PlayerCar;
        if (car != null && at != null)
        {
            var body = car.rigidBody;
            if (body != null)
            {
                body.velocity = Vector3.Zero;
                body.position = at.position;
                body.rotation = at.rotation;
            }
            car.transform.position = at.position;
            car.transform.rotation = at.rotation;
        }
        moved();
        yield return new WaitForSeconds(0.4f);
        fade?.TweenFade(0f, 0.4f);
    }
}
