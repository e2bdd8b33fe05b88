using System.Numerics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Menus;

/// <summary>What each graphics level leaves out of a view, seen on the game's own props straight ahead of a camera.</summary>
public class QualityLevelsTests
{
    public enum Prop { Cone, Barrel, BoardPiece, Crate, Canister }

    private static Mesh MeshOf(Prop p) => p switch
    {
        Prop.Cone => PropModels.Cone(),
        Prop.Barrel => PropModels.Barrel(),
        Prop.BoardPiece => PropModels.BoardPieceMesh(1, 1),
        Prop.Crate => PropModels.Crate(),
        _ => PropModels.Canister(),
    };

    [Theory]
    // High keeps every prop until it is a few pixels in the fog; then only the smallest go.
    [InlineData(QualitySetting.High, Prop.Cone, 280f, true)]
    [InlineData(QualitySetting.High, Prop.Cone, 330f, false)]
    [InlineData(QualitySetting.High, Prop.Barrel, 330f, false)]
    [InlineData(QualitySetting.High, Prop.BoardPiece, 330f, false)]
    [InlineData(QualitySetting.High, Prop.Crate, 330f, true)]
    [InlineData(QualitySetting.High, Prop.Canister, 600f, true)]
    // Medium and Low give up whole props sooner.
    [InlineData(QualitySetting.Medium, Prop.Barrel, 170f, true)]
    [InlineData(QualitySetting.Medium, Prop.Crate, 200f, false)]
    [InlineData(QualitySetting.Low, Prop.Crate, 60f, true)]
    [InlineData(QualitySetting.Low, Prop.Crate, 80f, false)]
    public void A_prop_straight_ahead_is_drawn_up_to_its_levels_detail_distance(QualitySetting quality, Prop prop, float distance, bool drawn)
    {
        using var t = new GameTestHost();
        var cam = new GameObject("eye").AddComponent<Camera>();
        cam.farClipPlane = 2000f;
        var piece = new GameObject(prop.ToString());
        piece.transform.position = new Vector3(0f, 0f, distance);
        piece.AddComponent<MeshFilter>().sharedMesh = MeshOf(prop);
        piece.AddComponent<MeshRenderer>();

        var before = RenderQuality.Current;
        RenderQuality.Current = QualityLevels.For(quality);
        try
        {
            var queue = new RenderQueue();
            queue.Gather(new RenderView(cam, 1280, 720), t.Host.Render.Renderers, new Material());
            Assert.Equal(drawn, queue.Solid.ToArray().Any(d => d.Renderer.gameObject == piece));
        }
        finally { RenderQuality.Current = before; }
    }
}
