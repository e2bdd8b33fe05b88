using System.Numerics;
using System.Runtime.CompilerServices;
using Korvo.Platform.Audio;
using Korvo.Platform.Input;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Physics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.Tests.Physics;
using Korvo.Platform.UI;

namespace Korvo.Platform.Tests.Scene;

/// <summary>
/// Once a scene is left, nothing of it may stay reachable: whatever part of the engine its objects were registered
/// with (drawing, physics contacts and triggers, sound, the interface) must let go of them, or every level played
/// keeps the whole of the one before alive.
/// </summary>
public class LeftSceneTests
{
    /// <summary>Builds a scene's contents; returns the object whose survival is checked.</summary>
    public delegate object Build();

    public static TheoryData<string, Build> Contents() => new()
    {
        { "a mesh renderer never drawn", static () =>
            {
                var go = new GameObject("Box");
                go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One);
                go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);
                return go.GetComponent<MeshFilter>()!.sharedMesh!;
            } },
        { "a box resting on the ground", static () =>
            {
                PhysicsFixture.Ground();
                return PhysicsFixture.DynamicBox("Box", new Vector3(0f, 0.6f, 0f));
            } },
        { "a ball inside a trigger zone", static () =>
            {
                var zone = PhysicsFixture.Zone("Zone", Vector3.Zero, new Vector3(4f));
                var ball = PhysicsFixture.DynamicSphere("Ball", Vector3.Zero);
                ball.useGravity = false;
                return zone;
            } },
        { "a looping sound", static () =>
            {
                var source = new GameObject("Speaker").AddComponent<AudioSource>();
                source.clip = AudioClip.Create("hum", new float[4800], 1, 48_000);
                source.loop = true;
                source.Play();
                return source.clip;
            } },
        { "a button under the pointer", static () =>
            {
                var canvas = Canvas.Create();
                var rt = UiFactory.Element("Button", canvas.rectTransform, Vector2.Zero, Vector2.Zero, new Vector2(4000f, 4000f), Vector2.Zero);
                var button = UiFactory.Image(rt, null, Color.white).gameObject.AddComponent<Button>();
                return button;
            } },
    };

    [Theory, MemberData(nameof(Contents))]
    public void Nothing_of_a_left_scene_stays_reachable(string what, Build build)
    {
        using var t = PhysicsFixture.Host();
        t.Host.Input.SimulatePointer(new Vector2(640f, 360f));
        SceneManager.Register(1, "next", _ => new GameObject("Next"));
        var left = Play(t, build);
        SceneManager.LoadScene(1);
        t.Frames(3);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(left.IsAlive, $"{what}: still reachable after its scene was left");
    }

    // Apart, so that no local of the test keeps the scene's objects alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Play(TestHost t, Build build)
    {
        // The builder stays registered with the host: it must not hold what it made.
        var made = new WeakReference(null);
        SceneManager.Register(0, "first", _ => made.Target = build());
        SceneManager.LoadScene(0);
        // Long enough to settle into contact, overlap, play and hover.
        t.Frames(30);
        Assert.NotNull(made.Target);
        return made;
    }
}
