namespace Korvo.Garage;

/// <summary>
/// One car's customisation file: what is bought, what is selected and the upgrade levels. It has two selections the
/// car asset lacks, <see cref="selectedCarInterior"/> and <see cref="selectedBodyKit"/>; they keep what a loaded file
/// gave them, 0 otherwise.
/// </summary>
[Serializable]
public sealed class DataToSave
{
    public int PR_value;
    public int bluePrints_Collected;
    public int collectedfromRace;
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
    public int selectedCarInterior;
    public int selectedNoPlate;
    public int selectedDecals;
    public int selectedBodyKit;

    public int SpeedUpgrade;
    public int AccelerationUpgrade;
    public int HandlingUpgrade;
    public int BrakingUpgrade;
}
