using Korvo.Platform.Timing;

namespace Korvo.Platform.Scene;

/// <summary>
/// A scene load in the background. <see cref="progress"/> climbs to 0.9 while the scene is built and holds
/// there until <see cref="allowSceneActivation"/> is true; activation then swaps the scenes and reaches 1.
/// </summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public int sceneIndex { get; internal set; }
    public event Action<AsyncOperation>? completed;

    public override bool keepWaiting => !isDone;

    internal void RaiseCompleted() => completed?.Invoke(this);
}
