using Korvo.Platform.Input;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Garage;

/// <summary>Opens and shuts the showroom car's panels: a press on a part tagged "Player" swings it.</summary>
public class Car_Animation_Handler : Behaviour
{
    public GameObject? carObj;
    public readonly List<CarAnimations> parts = new();

    /// <summary>When enabled: gathers every opening part of the scene (cars made later are gathered by <see cref="Collect"/>).</summary>
    protected override void OnEnable() => Collect();

    public void Collect()
    {
        parts.Clear();
        parts.AddRange(FindObjectsOfType<CarAnimations>());
    }

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = Camera.main;
        if (cam == null) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out var hit, 200f)) return;
        var go = hit.collider?.gameObject;
        if (go == null || !go.CompareTag("Player")) return;
        go.GetComponent<CarAnimations>()?.AnimatePart();
    }

    /// <summary>When disabled: every gathered part shuts.</summary>
    protected override void OnDisable()
    {
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] != null) parts[i].ClosePart();
        }
    }
}
