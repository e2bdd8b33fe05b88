// Jumps of the angle levels: leaving the ramp starts measuring how far and how high the car flies, and landing on
// the field tagged "JumpEnd" ends the level with that distance.
public partial class CarController_Zel
{
    public bool checkDistance;
    public float InitialZValue, InitialYValue;
    public float DistanceofJump;
    public float HeightOfJump;

    private int _shownDistance = int.MinValue, _shownHeight = int.MinValue;

    /// <summary>The car has left the angle ramp's zone: the jump panel replaces the driving controls.</summary>
    private void StartJumpMeasurement(StuntTrigger zone)
    {
        checkDistance = true;
        var ui = GM?.UI;
        if (ui != null)
        {
            if (ui.AngleJumpPanel != null) ui.AngleJumpPanel.SetActive(true);
            if (ui.ActualGamePlayPanel != null) ui.ActualGamePlayPanel.gameObject.SetActive(false);
        }
        GM?.Input?.ResetInputs();
        var p = zone.transform.position;
        InitialZValue = p.Z;
        InitialYValue = p.Y;
        HeightOfJump = 0f;
    }

    private void JumpMeasurement()
    {
        var pos = transform.position;
        DistanceofJump = pos.Z - InitialZValue;
        float h = pos.Y - InitialYValue;
        if (h > HeightOfJump) HeightOfJump = h;
        var ui = GM?.UI;
        if (ui == null) return;
        int d = (int)DistanceofJump, hh = (int)HeightOfJump;
        if (ui.DistanceValue != null && d != _shownDistance) { _shownDistance = d; ui.DistanceValue.text = NumberText.Of(d); }
        if (ui.DistanceFill != null) ui.DistanceFill.fillAmount = DistanceofJump / 800f;
        if (ui.HeightValue != null && hh != _shownHeight) { _shownHeight = hh; ui.HeightValue.text = NumberText.Of(hh); }
    }

    private void LandingRule(Korvo.Platform.Physics.Collider ground)
    {
        if (ground.CompareTag("JumpEnd"))
        {
            checkDistance = false;
            GM?.UI?.StopGame(DistanceofJump);
            return;
        }
        var ui = GM?.UI;
        if (ui == null) return;
        if (ui.AngleJumpPanel != null) ui.AngleJumpPanel.SetActive(false);
        if (ui.ActualGamePlayPanel != null) ui.ActualGamePlayPanel.gameObject.SetActive(true);
    }
}
