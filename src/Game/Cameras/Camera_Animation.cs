using System.Collections;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;

/// <summary>
/// A camera that drifts in a loop between fixed viewpoints: a new ten-second move starts every two seconds, so it
/// wanders between them without ever settling on one.
/// </summary>
public class Camera_Animation : Behaviour
{
    public const float MoveTime = 10f;

    public Transform[] cinematicPos = [];
    public int i;
    public WaitForSeconds? waitTimeStart;
    public WaitForSeconds? waitTimeEnd;

    private Coroutine? _loop;

    protected override void OnEnable() => _loop = StartCoroutine(Drift());

    protected override void OnDisable()
    {
        if (_loop != null) StopCoroutine(_loop);
        _loop = null;
        // The running moves jump to their ends rather than freezing half way.
        Tweens.Kill(transform, complete: true);
    }

    private IEnumerator Drift()
    {
        while (true)
        {
            // The very first enabling has no waits yet: they are made just after, so that first pause is one frame.
            if (waitTimeStart == null)
            {
                waitTimeStart = new WaitForSeconds(1f);
                waitTimeEnd = new WaitForSeconds(1f);
                yield return null;
            }
            else
            {
                yield return waitTimeStart;
            }
            if (cinematicPos.Length > 0)
            {
                if ((uint)i >= (uint)cinematicPos.Length) i = 0;
                var target = cinematicPos[i];
                transform.TweenMove(target.position, MoveTime).SetEase(Ease.Linear);
                transform.TweenRotateQuaternion(target.rotation, MoveTime).SetEase(Ease.Linear);
            }
            yield return waitTimeEnd;
            i = i + 1 >= cinematicPos.Length ? 0 : i + 1;
        }
    }
}
