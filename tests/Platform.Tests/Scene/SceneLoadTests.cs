/*
 * Checks when a newly loaded scene replaces the running one, both for a background load that waits
 * for permission and for a load requested in the middle of a frame. Scenes are registered by index
 * with either a plain builder or a stepwise one, and the test then advances frames by hand. An
 * index has to be registered before it is loaded.
 */
using System.Collections;
using Korvo.Platform.Scene;

namespace Korvo.Platform.Tests.Scene;

public class SceneLoadTests
{
    /// <summary>
    /// Yields 0.2, 0.4 and so on up to 1, with one object made before each yield.
    /// </summary>
    private static IEnumerator BuildInSteps(SceneData s)
    {
        for (int i = 0; i < 5; i++)
        {
            new GameObject($"piece{i}");
            yield return (i + 1) / 5f;
        }
    }

    [Fact]
    public void Background_load_holds_at_nine_tenths_until_allowed()
    {
        using var t = new TestHost();
        t.Host.Scenes.BuildBudgetMilliseconds = 0; // one build step per frame
        SceneManager.Register(0, "menu", s => new GameObject("menuObject"));
        SceneManager.Register(2, "race", BuildInSteps);
        SceneManager.LoadScene(0);
        var op = SceneManager.LoadSceneAsync(2);
        op.allowSceneActivation = false;
        var seen = new List<float>();
        // Ten frames outlast the five build steps, so the last sample is the held value and not a
        // build still under way.
        for (int i = 0; i < 10; i++)
        {
            t.Frames(1);
            seen.Add(op.progress);
        }
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second), string.Join(",", seen));
        Assert.True(seen[0] < 0.9f);
        Assert.Equal(0.9f, seen[^1]);
        Assert.False(op.isDone);
        Assert.NotNull(GameObject.Find("menuObject"));
        Assert.Null(GameObject.Find("piece0")); // the new scene sleeps until activation

        int loaded = 0;
        t.Host.SceneLoaded += s => loaded = s.buildIndex;
        op.allowSceneActivation = true;
        t.Frames(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal(2, loaded);
        Assert.Null(GameObject.Find("menuObject"));
        Assert.NotNull(GameObject.Find("piece4"));
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void Load_requested_inside_a_frame_swaps_at_the_end_of_it()
    {
        using var t = new TestHost();
        SceneManager.Register(0, "a", s => new GameObject("a"));
        SceneManager.Register(1, "b", s => new GameObject("b"));
        SceneManager.LoadScene(0);
        var r = new GameObject("switcher").AddComponent<Recorder>();
        bool sawA = false;
        r.OnHook = (_, h) =>
        {
            if (h == "Update") SceneManager.LoadScene(1);
            // LateUpdate follows the Update that asked for scene 1, so finding "a" here shows that
            // the old scene outlives the request.
            if (h == "LateUpdate") sawA = GameObject.Find("a") != null;
        };
        t.Frames(1);
        Assert.True(sawA);
        Assert.NotNull(GameObject.Find("b"));
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
    }
}
