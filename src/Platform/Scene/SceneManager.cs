using System.Collections;
using Korvo.Platform.Hosting;

namespace Korvo.Platform.Scene;

/// <summary>Loads the registered scenes by index, at once or in the background.</summary>
public static class SceneManager
{
    /// <summary>Registers a scene whose builder runs in one go.</summary>
    public static void Register(int index, string name, Action<SceneData> build) =>
        GameHost.Current.Scenes.Register(index, name, s => RunOnce(build, s));

    /// <summary>
    /// Registers a scene whose builder is split into steps: each <c>yield</c> ends a step, and a yielded float
    /// (0 … 1) reports the build's progress. Background loads run a few steps per frame.
    /// </summary>
    public static void Register(int index, string name, Func<SceneData, IEnumerator> buildSteps) =>
        GameHost.Current.Scenes.Register(index, name, buildSteps);

    /// <summary>Loads a scene, replacing the current one. Inside a frame the swap happens at the end of that frame.</summary>
    public static void LoadScene(int index) => GameHost.Current.Scenes.LoadScene(index);

    public static AsyncOperation LoadSceneAsync(int index) => GameHost.Current.Scenes.LoadSceneAsync(index);

    public static SceneData GetActiveScene() => GameHost.Current.Scenes.Active;

    public static int sceneCountInBuildSettings => GameHost.Current.Scenes.RegisteredCount;

    // An iterator, so the builder runs inside the load (with the new scene as the construction target).
    private static IEnumerator RunOnce(Action<SceneData> build, SceneData scene)
    {
        build(scene);
        yield break;
    }
}
