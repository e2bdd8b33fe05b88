/*
 * Checks how a Material keeps textures and floats under string names, how binding a RenderTexture
 * to the blur property passes the material's blur size on to that texture, and which constructor
 * arguments RenderTexture refuses. The tests need no TestHost, as they only read back state held
 * by the objects themselves.
 */
using Korvo.Platform.Rendering;

namespace Korvo.Platform.Tests.Rendering;

public class RenderTextureTests
{
    [Fact]
    public void Named_textures_and_floats_bind_replace_unbind_and_survive_a_copy()
    {
        var a = new RenderTexture(320, 180);
        var b = new RenderTexture(640, 360);
        var tex = new Texture2D(4, 4);
        var m = new Material();
        m.SetTexture("_RenTex", a);
        m.SetTexture("_Detail", tex);
        m.SetFloat("_Size", 6f);
        m.SetTexture("_RenTex", b);
        // Copied between the two rounds of changes: the copy must keep the texture and the 6 that
        // the original loses just below, which shows that the two do not share their property
        // tables.
        var copy = new Material(m);
        m.SetTexture("_Detail", null);
        m.SetFloat("_Size", 3f);
        Assert.Same(b, m.GetTexture("_RenTex"));
        Assert.Null(m.GetTexture("_Detail"));
        Assert.Null(m.GetTexture("_Missing"));
        // A name never set gives the fallback passed in, here 1.5.
        Assert.Equal((3f, 1.5f), (m.GetFloat("_Size"), m.GetFloat("_Missing", 1.5f)));
        Assert.Same(tex, copy.GetTexture("_Detail"));
        Assert.Same(b, copy.GetTexture("_RenTex"));
        Assert.Equal(6f, copy.GetFloat("_Size"));
        Assert.True(copy.HasProperty("_Size") && !copy.HasProperty("_Other"));
    }

    [Fact]
    public void Binding_a_render_texture_to_the_blur_property_asks_for_its_blurred_copy_at_the_material_size()
    {
        var rt = new RenderTexture(320, 180);
        var other = new RenderTexture(320, 180);
        var m = new Material();
        // Binding under an ordinary name must not ask for a blur, so the request comes from the
        // property name alone.
        m.SetTexture("_Detail", other);
        Assert.False(other.BlurWanted);
        // Set before the texture is bound, so the binding itself has to hand over the 20.
        m.SetFloat(Material.BlurSizeProperty, 20f);
        m.SetTexture(Material.BlurTextureProperty, rt);
        Assert.True(rt.BlurWanted);
        Assert.Equal(20f, rt.BlurSize);
        m.SetFloat(Material.BlurSizeProperty, 4f); // a later change reaches the bound texture
        Assert.Equal(4f, rt.BlurSize);
        // Headless there is no GPU copy to free: releasing is harmless and leaves the stand-in usable.
        rt.Release();
        Assert.False(rt.IsCreated());
    }

    [Theory]
    [InlineData(0, 10, 24)]
    [InlineData(10, -1, 24)]
    [InlineData(10, 10, 8)]
    public void A_render_texture_needs_a_positive_size_and_a_real_depth_buffer(int w, int h, int depth)
    {
        // Each case spoils one argument and keeps the other two valid, so a single check must be
        // what throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(w, h, depth));
    }
}
