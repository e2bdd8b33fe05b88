using Korvo.Platform.Scene;

/// <summary>The scene's registry of the active node list and of the cars that follow it.</summary>
public class PositionManager : Behaviour
{
    public List<PathController> cars = new();
    public Transform[] Nodes = [];
    public int TotalCars;

    protected override void Start() => TotalCars = cars.Count;
}
