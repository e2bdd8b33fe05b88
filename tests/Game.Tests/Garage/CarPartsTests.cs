/*
 * Checks that customisation choices show on the car model, without opening the shop. A test
 * instantiates a car from CarTemplates, changes a record made by JSON_Manager.Fresh, hands both to
 * CarParts.Apply and inspects the model's renderers, materials and transforms. Look reduces one
 * category's visible state to a string, so that items can be compared with stock and with one
 * another. The last test applies nothing and examines the normals of the flat parts as the
 * templates deliver them. A GameTestHost must exist first, since it registers the game's assets.
 */
using System.Numerics;
using Korvo.Garage;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;

namespace Korvo.Game.Tests.Garage;

/// <summary>Every item of every category puts something on the car that the stock car and the other items lack.</summary>
public class CarPartsTests
{
    // What a player could see of the car, as text: each category's part of it.
    private static string Look(Car_Modifer m, modType mode)
    {
        var mesh = (MeshRenderer r) => r.GetComponent<MeshFilter>()!.sharedMesh;
        // Paint and texture share an arm because both show on the body material, and spoiler and
        // roof scoop share one renderer. The suspension arm reads the height of the body and of
        // the front left wheel's parent. Decals fall to the default arm, so a new category without
        // its own arm would be judged by the decals.
        return mode switch
        {
            modType.paint or modType.texture => $"{m.carBody_mat!.color} {m.carBody_mat.mainTexture?.name}",
            modType.wheels => $"{mesh(m.wheelRenderers[0])!.vertexCount} {string.Join(",", mesh(m.wheelRenderers[0])!.colors!.Distinct().Take(6))}",
            modType.spoiler or modType.roofscope => $"{mesh(m.spoilerRenderer!)!.vertexCount} {Bounds(mesh(m.spoilerRenderer!)!)}",
            modType.neon => $"{m.Neon!.activeSelf} {m.neon_mat!.color}",
            modType.camber => $"{m.Front_Right!.localRotation} {m.Back_Left!.localRotation}",
            modType.suspension => $"{m.car_body!.localPosition.Y:0.000} {m.Front_Left!.parent!.localPosition.Y:0.000}",
            modType.windowstint => $"{m.glass_mat!.color}",
            modType.noplate => m.noPlate_txt1!.gameObject.activeSelf && m.noPlate_txt2!.gameObject.activeSelf ? m.plate_mat!.mainTexture!.name : "no plates",
            _ => m.decalRenderers.Length > 0 && m.decalRenderers.All(d => d.gameObject.activeSelf) ? m.decal_mat!.mainTexture!.name : "no decals",
        };
    }

    private static string Bounds(Mesh mesh)
    {
        // Starting from the opposite extremes lets the first vertex set both corners. The box
        // tells apart two meshes that happen to have the same vertex count.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.vertices!)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return $"{min} {max}";
    }

    /// <summary>
    /// Each category appears twice, once per way of building the car, because Apply has to work on
    /// both kinds of model.
    /// </summary>
    public static TheoryData<modType, bool> Categories => new()
    {
        // category, whether the car comes from the level (merged body) rather than the showroom (opening panels)
        { modType.paint, false }, { modType.texture, false }, { modType.wheels, false }, { modType.spoiler, false },
        { modType.roofscope, false }, { modType.neon, false }, { modType.camber, false }, { modType.suspension, false },
        { modType.windowstint, false }, { modType.noplate, false }, { modType.decals, false },
        { modType.paint, true }, { modType.texture, true }, { modType.wheels, true }, { modType.spoiler, true },
        { modType.roofscope, true }, { modType.neon, true }, { modType.camber, true }, { modType.suspension, true },
        { modType.windowstint, true }, { modType.noplate, true }, { modType.decals, true },
    };

    [Theory]
    [MemberData(nameof(Categories))]
    public void Every_item_looks_different_from_stock_and_from_the_others(modType mode, bool playable)
    {
        using var t = new GameTestHost();
        // The catalogue entry and the customisation record must describe the same car, hence index
        // 2 here and in both Fresh calls.
        var entry = CarCatalogue.Cars[2];
        var root = (playable ? CarTemplates.Playable(entry) : CarTemplates.Showroom(entry)).Instantiate();
        var m = root.GetComponent<Car_Modifer>()!;
        var stock = JSON_Manager.Fresh(t.Assets.Customisation[2]);
        string stockLook = Look(m, mode);
        // The stock selection of the category (the "none" or "stock" button) is the car as it came.
        int stockIndex = ShopItems.Selected(stock, mode);

        var seen = new Dictionary<string, int>();
        int n = ShopItems.Count(stock, mode);
        for (int i = 0; i < n; i++)
        {
            // A new record per round means that the item under test is the one departure from
            // stock; reusing the record could carry earlier choices along.
            var r = JSON_Manager.Fresh(t.Assets.Customisation[2]);
            ShopItems.Select(r, mode, i);
            CarParts.Apply(m, r);
            string look = Look(m, mode);
            // Paint 0 is held to the stock look as well, even if Selected reports another index
            // for paint. These items skip the uniqueness check below.
            if (i == stockIndex || (mode == modType.paint && i == 0))
            {
                Assert.Equal(stockLook, look);
                continue;
            }
            Assert.NotEqual(stockLook, look);
            // The dictionary maps a look to the first item that had it, so a failure names both
            // items that look alike.
            Assert.False(seen.TryGetValue(look, out int same), $"{mode} {i} looks like {mode} {same}: {look}");
            seen[look] = i;
        }
        // The model still wears the last item, so this shows that Apply also takes parts off again
        // and does not just add them.
        CarParts.Apply(m, stock);
        Assert.Equal(stockLook, Look(m, mode));
    }

    [Fact]
    public void A_lowered_car_keeps_its_wheels_on_the_ground_and_its_neon_under_it()
    {
        using var t = new GameTestHost();
        var root = CarTemplates.Showroom(CarCatalogue.Cars[0]).Instantiate();
        var m = root.GetComponent<Car_Modifer>()!;
        // Taken before Apply, as world positions, to have something to compare with once the body
        // has moved.
        Vector3 before = WheelCentre(m), neon = m.Neon!.transform.position;

        var r = JSON_Manager.Fresh(t.Assets.Customisation[0]);
        r.selectedSuspension = 3;
        r.selectedNeon = 1;
        CarParts.Apply(m, r);

        // Lowering must move the body alone. Wheels that followed it would sink into the ground,
        // and so would the neon; the wheel check leaves 0.0001 for rounding, while the neon must
        // not move at all.
        Assert.True(Vector3.Distance(before, WheelCentre(m)) < 1e-4f, $"{before} → {WheelCentre(m)}");
        Assert.Equal(CarCustomisation.RideHeights[3], m.car_body!.localPosition.Y, 4);
        Assert.Equal(neon, m.Neon.transform.position);
    }

    private static Vector3 WheelCentre(Car_Modifer m) => m.Front_Left!.position;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Flat_parts_face_the_way_they_are_seen(bool playable)
    {
        // A quad facing away is culled: the glow must face up, the plates out of the bumpers, the decals off the panels.
        using var t = new GameTestHost();
        var entry = CarCatalogue.Cars[1];
        var root = (playable ? CarTemplates.Playable(entry) : CarTemplates.Showroom(entry)).Instantiate();
        var m = root.GetComponent<Car_Modifer>()!;
        // Checks the normals of a mesh against a direction given in the car's own axes. A zero
        // direction means "outwards from the side the vertex is on".
        void Faces(MeshRenderer r, Vector3 want, string what)
        {
            var mesh = r.GetComponent<MeshFilter>()!.sharedMesh!;
            // With row vectors the left matrix applies first: from the part to the world, then
            // from the world to the car's root. The result does not depend on where the car
            // stands.
            var toRoot = r.transform.localToWorldMatrix * root.transform.worldToLocalMatrix;
            foreach (var (n, v) in mesh.normals!.Zip(mesh.vertices!))
            {
                // TransformNormal leaves out the translation, and normalising removes any scale,
                // so the dot product below is the cosine of the angle. A limit of 0.9 allows about
                // 26 degrees.
                var world = Vector3.Normalize(Vector3.TransformNormal(n, toRoot));
                // Decals on the doors face out of the side they are on.
                var expected = want == Vector3.Zero ? new Vector3(MathF.Sign(Vector3.Transform(v, toRoot).X), 0f, 0f) : want;
                Assert.True(Vector3.Dot(world, expected) > 0.9f, $"{what} faces {world}, not {expected}");
            }
        }
        Faces(m.Neon!.GetComponent<MeshRenderer>()!, Vector3.UnitY, "the neon");
        Faces(m.noPlate_txt1!, Vector3.UnitZ, "the front plate");
        Faces(m.noPlate_txt2!, -Vector3.UnitZ, "the rear plate");
        foreach (var d in m.decalRenderers)
        {
            var mesh = d.GetComponent<MeshFilter>()!.sharedMesh!;
            Assert.True(mesh.vertexCount >= 4, "a decal renderer without a decal");
        }
        var doors = m.decalRenderers.Where(d => d.transform.parent!.name.StartsWith("DecalDoor", StringComparison.Ordinal)).ToArray();
        // The showroom car must have its two door decals. The count is not checked for the level's
        // car, where the loop below covers whatever doors are found.
        if (!playable) Assert.Equal(2, doors.Length);
        foreach (var d in doors) Faces(d, Vector3.Zero, "a door decal");
    }
}
