using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;

namespace Korvo.Game.Tests.Content.Menu;

public class MenuKitTests
{
    [Theory]
    // the plate under a label (r, g, b, a; a < 0 for none, or a hidden plate), whether the label keeps its outline
    [InlineData(0.1f, 0.13f, 0.22f, 0.82f, false)] // a dark button face: the dark outline cannot be seen
    [InlineData(1f, 0.55f, 0.12f, 1f, true)] // an orange banner: it can
    [InlineData(0.1f, 0.13f, 0.22f, 0.35f, true)] // a see-through strip over the stage
    [InlineData(0f, 0f, 0f, -1f, true)] // straight on the stage
    [InlineData(0.1f, 0.13f, 0.22f, -2f, true)] // over a plate that is switched off
    public void Labels_lose_their_outline_only_on_dark_plates(float r, float g, float b, float a, bool kept)
    {
        using var t = new GameTestHost();
        var root = new GameObject("Root").AddComponent<RectTransform>();
        var plate = new GameObject("Plate").AddComponent<RectTransform>();
        plate.SetParent(root, false);
        if (a != -1f)
        {
            var img = UiFactory.Image(plate, UiSprites.pill, new Color(r, g, b, Math.Abs(a) == 2f ? 1f : a), ImageType.Sliced);
            img.enabled = a != -2f;
        }
        var label = UiFactory.Text(UiFactory.Stretched("Label", plate), "PLAY", 24f, Color.white);
        Assert.True(label.outline);

        MenuKit.DropHiddenOutlines(root);

        Assert.Equal(kept, label.outline);
    }
}
