using System.Numerics;
using Korvo.Platform.UI;

namespace Korvo.Platform.Tests.UI;

/// <summary>Headless texts use the fixed metric: at size 10 a lower-case 'a' is 6 units wide and a space 3.</summary>
public class TextLayoutTests
{
    private static Text Label(UiTestKit k, string value, float width, float height = 200f)
    {
        var rt = UiFactory.Element("T", k.Root, Vector2.Zero, new Vector2(100f, 100f), new Vector2(width, height), Vector2.Zero);
        var t = UiFactory.Text(rt, value, 10f, Korvo.Platform.Mathematics.Color.white, TextAnchor.UpperLeft);
        return t;
    }

    [Theory]
    [InlineData("aaaa aaaa", 60f, "aaaa aaaa")]
    [InlineData("aaaa aaaa", 50f, "aaaa|aaaa")]
    [InlineData("aaaa aaaa aaaa", 55f, "aaaa aaaa|aaaa")]
    [InlineData("aaaaaaaaaa", 25f, "aaaa|aaaa|aa")] // a word longer than the line breaks inside
    [InlineData("aa\naa aa", 100f, "aa|aa aa")]
    [InlineData("aa   aa", 20f, "aa|aa")] // spaces at a break are dropped
    public void Wrapping_breaks_at_spaces_then_inside_long_words(string value, float width, string expected)
    {
        using var k = new UiTestKit();
        var t = Label(k, value, width);
        var lines = new List<string>();
        for (int i = 0; i < t.lineCount; i++) lines.Add(t.GetLineText(i).Trim());
        Assert.Equal(expected, string.Join("|", lines));
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_the_rectangle()
    {
        using var k = new UiTestKit();
        var t = Label(k, "aaaa aaaa", 20f);
        t.wrapping = false;
        Assert.Equal(1, t.lineCount);
        Assert.Equal(51f, t.GetLineRect(0).width, 3);
        Assert.Equal(51f, t.preferredWidth, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 88f)]
    [InlineData(TextAnchor.MiddleCenter, 22f, 44f)]
    [InlineData(TextAnchor.LowerRight, 44f, 0f)]
    [InlineData(TextAnchor.UpperRight, 44f, 88f)]
    public void Alignment_places_the_line_in_the_rectangle(TextAnchor a, float x, float y)
    {
        using var k = new UiTestKit();
        var t = Label(k, "aa", 56f, 100f); // line 12 wide, 12 tall (size 10, line height 1.2)
        t.alignment = a;
        var r = t.GetLineRect(0);
        // Local units: the pivot is the lower-left corner here.
        Assert.Equal(x, r.x, 3);
        Assert.Equal(y, r.y, 3);
        Assert.Equal(12f, r.height, 3);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        using var k = new UiTestKit();
        var t = Label(k, "aaaaaaaaaa", 60f, 30f); // 10 'a' are 6 units per size unit
        t.wrapping = false;
        t.bestFit = true;
        t.resizeTextMinSize = 4f;
        t.resizeTextMaxSize = 40f;
        Assert.Equal(10f, t.resolvedFontSize);
        t.text = "aaaaa";
        Assert.Equal(20f, t.resolvedFontSize);
    }

    [Fact]
    public void The_layout_is_rebuilt_only_when_an_input_changes()
    {
        using var k = new UiTestKit();
        var t = Label(k, "aaaa aaaa", 50f);
        var first = t.Layout();
        Assert.Equal(2, first.LineCount);
        t.text = "aaaa aaaa"; // same characters, other string: re-laid out, same result
        Assert.Equal(2, t.lineCount);
        t.rectTransform.sizeDelta = new Vector2(200f, 200f);
        Assert.Equal(1, t.lineCount);
    }
}
