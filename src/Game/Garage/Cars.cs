namespace Korvo.Garage;

/// <summary>
/// One car's customisation asset: its parts with their prices and what is bought, the selected parts, the upgrade
/// steps bought, and the ranges its four figures move in. Index = the car's place in the catalogue. The item arrays
/// are shared with the store's record while the car is edited (see <c>JSON_Manager</c>), so a change through either
/// is seen by both.
/// </summary>
public sealed class Cars
{
    public string car_Name = "";
    public int PR_value;
    public int bluePrints_Collected;
    public int collectedfromRace;
    public int bluePrintToUnlock;
    public bool isUnlocked;

    public spilerInfo[] spoilersData = [];
    public Wheel[] wheelsData = [];
    public Neon[] neonData = [];
    public Camber[] camberData = [];
    public Paint[] paintData = [];
    public Roof_Scope[] roofScopeData = [];
    public WindowsTint[] windowsTintData = [];
    public Suspension[] suspensionData = [];
    public NoPlates[] noPlatesData = [];
    public Decals[] decalsData = [];

    /// <summary>Ride height of each suspension step, in metres above the stock height (negative is lower).</summary>
    public float[] yPos_Value = [];

    /// <summary>Wheel tilt of each camber step, in degrees.</summary>
    public float[] xRot_Values = [];

    public Speed[] speedData = [];
    public Acceleration[] accelerationData = [];
    public Braking[] brakingData = [];
    public Handling[] handlingData = [];

    public int selectedSpoiler;
    public int selectedWheel;
    public int selectedNeon;
    public int selectedCamber;
    public int selectedPaint;
    public int selectedRoofScope;
    public int selectedwindowsTint;
    public int selectedSuspension;
    public int selectedNoPlate;
    public int selectedDecals;

    public int SpeedUpgrade;
    public int AccelerationUpgrade;
    public int HandlingUpgrade;
    public int BrakingUpgrade;

    public float start_Speed;
    public float max_Speed;
    public float start_Acceleration;
    public float max_Acceleration;
    public float start_Handling;
    public float max_Handling;
    public float start_Braking;
    public float max_Braking;
}
