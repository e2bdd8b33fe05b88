/*
 * Every lifecycle hook goes through one method that appends "name.hook" to a journal and then
 * hands the hook to an optional callback, letting a test act inside it.
 */
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests.Scene;

/// <summary>Writes every hook it receives, tagged with its object's name, to a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = new();
    public Action<Recorder, string>? OnHook;

    private void Note(string hook)
    {
        // Logged before the callback runs, so hooks the callback sets off land after this one.
        Journal.Add($"{gameObject.name}.{hook}");
        OnHook?.Invoke(this, hook);
    }

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
