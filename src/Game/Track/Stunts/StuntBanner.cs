using System.Globalization;
using System.Numerics;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.Tweening;
using Korvo.Platform.UI;

/// <summary>
/// On landing, a banner pops up with what the jump was — the stunt by name, its turns, the air time and the jump's
/// length — and fades away. It watches the player's car: in the air it only notes the take-off and the stunt, and
/// the texts are made once, when the car lands. The angle levels measure their jump on their own panel instead.
/// </summary>
public class StuntBanner : Behaviour
{
    /// <summary>Shorter flights without a stunt are bumps, not jumps.</summary>
    public const float BigAirTime = 1f;

    /// <summary>Seconds the banner stays before it fades.</summary>
    public const float HoldTime = 1.6f;

    public Text? Title, Detail;
    public CanvasGroup? Group;

    private bool _airborne, _stunt;
    private float _takeoffTime;
    private Vector3 _takeoffAt;
    private int _turns, _axis;
    private float _flipSign;

    protected override void Awake()
    {
        if (Group != null) Group.alpha = 0f;
    }

    protected override void LateUpdate()
    {
        var gm = GameManager.Instance;
        var car = gm?.PlayerCar;
        if (gm == null || car == null || gm.IsGamePlayHalted || gm.globalManager?.mode == GameModeType.Angle)
        {
            _airborne = false;
            return;
        }
        if (!car.isOnGround)
        {
            if (!_airborne)
            {
                _airborne = true;
                _stunt = false;
                _takeoffTime = Time.time;
                _takeoffAt = car.transform.position;
            }
            if (!_stunt && car.AllowStunt && car.ST != null && car.ST.StuntSpeed > 0) NoteStunt(car);
            return;
        }
        if (!_airborne) return;
        _airborne = false;
        float air = Time.time - _takeoffTime;
        if (!_stunt && air < BigAirTime) return;
        var d = car.transform.position - _takeoffAt;
        Show(air, MathF.Sqrt(d.X * d.X + d.Z * d.Z));
    }

    /// <summary>
    /// The car turns about a world axis; what that is to the car (a flip over its side axis, a spin about its up
    /// axis, a roll about its length) depends on where it was heading when the stunt began.
    /// </summary>
    private void NoteStunt(CarController_Zel car)
    {
        _stunt = true;
        _turns = car.ST!.StuntSpeed;
        var world = car.stuntaxis switch { 1 => Vector3.UnitX, 2 => Vector3.UnitY, _ => Vector3.UnitZ };
        var local = Vector3.Transform(world, Quaternion.Inverse(car.transform.rotation));
        var a = Vector3.Abs(local);
        _axis = a.X >= a.Y && a.X >= a.Z ? 1 : a.Y >= a.Z ? 2 : 3;
        // Turning forward about the car's right-hand axis puts its nose down first: a front flip.
        _flipSign = MathF.Sign(local.X) * car.stuntDirection;
    }

    private void Show(float air, float length)
    {
        if (Title != null) Title.text = _stunt ? StuntName(_axis, _turns, _flipSign) : "BIG AIR";
        if (Detail != null)
        {
            string facts = air.ToString("0.0", CultureInfo.InvariantCulture) + " s AIR   " + ((int)MathF.Round(length)).ToString(CultureInfo.InvariantCulture) + " m";
            Detail.text = _stunt ? _turns.ToString(CultureInfo.InvariantCulture) + (_turns == 1 ? " TURN   " : " TURNS   ") + facts : facts;
        }
        if (Group == null) return;
        Tweens.Kill(Group);
        Tweens.Kill(transform);
        Group.alpha = 1f;
        transform.localScale = new Vector3(0.55f);
        transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        Group.TweenFade(0f, 0.45f).SetDelay(HoldTime);
    }

    /// <summary>"720 SPIN", "DOUBLE BACKFLIP", "BARREL ROLL": the stunt stunt games would call it.</summary>
    public static string StuntName(int axis, int turns, float flipSign)
    {
        if (axis == 2) return (360 * turns).ToString(CultureInfo.InvariantCulture) + " SPIN";
        string times = turns switch { 1 => "", 2 => "DOUBLE ", 3 => "TRIPLE ", _ => "QUAD " };
        if (axis == 3) return times + "BARREL ROLL";
        return times + (flipSign >= 0f ? "FRONT FLIP" : "BACKFLIP");
    }
}
