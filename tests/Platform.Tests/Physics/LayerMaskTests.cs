using Korvo.Platform.Physics;

namespace Korvo.Platform.Tests.Physics;

public class LayerMaskTests
{
    // Layer 20 is named "Slide" once for the whole run; every case below tries to name something against it.
    private static readonly int Slide = LayerMask.Register(20, "Slide");

    [Fact]
    public void A_registered_name_finds_its_layer_and_naming_it_again_the_same_way_is_harmless()
    {
        Assert.Equal(20, Slide);
        Assert.Equal(20, LayerMask.Register(20, "Slide"));
        Assert.Equal(20, LayerMask.NameToLayer("Slide"));
        Assert.Equal("Slide", LayerMask.LayerToName(20));
        Assert.Equal((1 << 20) | (1 << 0), LayerMask.GetMask("Slide", "Default", "Nowhere"));
    }

    [Theory]
    [InlineData(20, "Chute", typeof(InvalidOperationException))]        // a named layer keeps its name
    [InlineData(21, "Slide", typeof(InvalidOperationException))]        // a name belongs to one layer
    [InlineData(2, "Bouncy", typeof(InvalidOperationException))]        // the engine's own layers are named already
    [InlineData(32, "Beyond", typeof(ArgumentOutOfRangeException))]
    [InlineData(-1, "Below", typeof(ArgumentOutOfRangeException))]
    [InlineData(22, " ", typeof(ArgumentException))]
    public void Naming_against_an_existing_name_or_outside_the_32_layers_is_refused(int layer, string name, Type error)
    {
        Assert.Equal(20, Slide);
        var e = Assert.ThrowsAny<Exception>(() => LayerMask.Register(layer, name));
        Assert.IsType(error, e);
        Assert.Equal("Slide", LayerMask.LayerToName(20));
        if (layer is >= 0 and < 32 && layer != 2) Assert.NotEqual(name, LayerMask.LayerToName(layer));
    }
}
