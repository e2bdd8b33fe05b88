/*
 * Runs a TextTyper on a label through simulated time and reads the label's text at chosen moments.
 * Each test creates a MenuHost with a step of 0.05, gets its typer from the shared Typer helper,
 * then alternates running time with assertions. With the helper's 0.5 s delay and 0.1 s per
 * letter, letter n is due at 0.5 + (n − 1) × 0.1 s, so a reading at 0.55 s falls between the first
 * letter and the second.
 */
using Korvo.Common;
using Korvo.Platform.Audio;
using Korvo.Platform.UI;

namespace Korvo.Game.Tests.Menus;

/// <summary>The typewriter label: its timing, skipping and new texts.</summary>
public class TextTyperTests
{
    /// <summary>
    /// The text goes onto the label itself, because the typer picks it up from there when it
    /// starts. Pass startOnStart as false when the test has to call StartTyping at its own moments.
    /// </summary>
    private static TextTyper Typer(MenuHost t, string text, bool startOnStart = true)
    {
        var label = UiFactory.Text(t.Rect("Line"), text, 20f, Korvo.Platform.Mathematics.Color.white);
        var typer = label.gameObject.AddComponent<TextTyper>();
        typer.typeSpeed = 0.1f;
        typer.startDelay = 0.5f;
        typer.startOnStart = startOnStart;
        // Enabling again applies the settings above, as a scene's editor values would be there from the start.
        label.gameObject.SetActive(false);
        label.gameObject.SetActive(true);
        return typer;
    }

    [Fact]
    public void The_text_on_the_label_types_out_one_letter_per_step_after_the_start_delay()
    {
        using var t = new MenuHost(0.05f);
        var typer = Typer(t, "GO!");
        Assert.Equal("", typer.textComponent.text);
        Assert.Equal("GO!", typer.textToType);

        t.RunFor(0.45f);
        Assert.Equal("", typer.textComponent.text);
        t.RunFor(0.1f);
        Assert.Equal("G", typer.textComponent.text);
        Assert.True(typer.IsTyping());
        // Letters two and three land at 0.6 and 0.7 s. At 0.75 s typing must already be over, so
        // it ends with the last letter and not one step later.
        t.RunFor(0.2f);
        Assert.Equal("GO!", typer.textComponent.text);
        Assert.False(typer.IsTyping());
        t.RunFor(1f);
        Assert.Equal("GO!", typer.textComponent.text);
    }

    [Theory]
    [InlineData(0.2f, "")]       // still in the start delay: not typing yet, nothing to skip
    [InlineData(2f, "NITRO")]    // finished
    public void QuickSkip_while_not_typing_changes_nothing(float after, string shown)
    {
        using var t = new MenuHost(0.05f);
        var typer = Typer(t, "NITRO");
        t.RunFor(after);
        typer.QuickSkip();
        Assert.Equal(shown, typer.textComponent.text);
        // For the first case 0.2 + 0.3 s reaches 0.5 s, exactly when the first letter is due: a
        // skip during the delay neither cancels nor postpones the start.
        t.RunFor(0.3f);
        Assert.Equal(after < 1f ? "N" : "NITRO", typer.textComponent.text);
    }

    [Fact]
    public void QuickSkip_while_typing_shows_the_whole_text_and_stops()
    {
        using var t = new MenuHost(0.05f);
        var typer = Typer(t, "NITRO");
        t.RunFor(0.65f);
        Assert.Equal("NI", typer.textComponent.text);
        typer.QuickSkip();
        Assert.Equal("NITRO", typer.textComponent.text);
        Assert.False(typer.IsTyping());
        t.RunFor(1f);
        Assert.Equal("NITRO", typer.textComponent.text);
    }

    [Fact]
    public void UpdateText_while_typing_starts_the_new_text_over_after_the_start_delay()
    {
        using var t = new MenuHost(0.05f);
        var typer = Typer(t, "FIRST TIP");
        t.RunFor(0.75f);
        Assert.Equal("FIR", typer.textComponent.text);

        // The new text must also stop the old run. Steps left over from it would put letters on
        // the label during the new 0.5 s delay, which the empty reading 0.45 s later rules out.
        typer.UpdateText("JUMP");
        Assert.Equal("", typer.textComponent.text);
        t.RunFor(0.45f);
        Assert.Equal("", typer.textComponent.text);
        t.RunFor(0.1f);
        Assert.Equal("J", typer.textComponent.text);
        t.RunFor(0.4f);
        Assert.Equal("JUMP", typer.textComponent.text);
    }

    [Fact]
    public void A_second_start_within_the_delay_types_twice_as_fast()
    {
        using var t = new MenuHost(0.05f);
        var typer = Typer(t, "ABCDEFGH", startOnStart: false);
        typer.StartTyping();
        t.RunFor(0.2f);
        typer.StartTyping();
        t.RunFor(0.35f); // 0.55 s: the first call has typed once
        Assert.Equal("A", typer.textComponent.text);
        t.RunFor(0.2f);  // 0.75 s: the second call has joined in at 0.7 s
        // The first call has typed at 0.5, 0.6 and 0.7 s and the second at 0.7 s: four letters
        // from two runs that share one position in the text.
        Assert.Equal("ABCD", typer.textComponent.text);
        t.RunFor(0.1f);  // two letters in a tenth of a second
        Assert.Equal("ABCDEF", typer.textComponent.text);
        t.RunFor(0.2f);
        Assert.Equal("ABCDEFGH", typer.textComponent.text);
        // Both runs have to end with the text; one still repeating would show up here.
        Assert.False(typer.IsInvoking());
    }

    [Fact]
    public void Each_letter_clicks_at_a_volume_varied_by_the_set_amount()
    {
        using var t = new MenuHost(0.05f);
        var typer = Typer(t, "ABCDEFGHIJKLMNOPQRST");
        typer.mainAudioSource = typer.gameObject.AddComponent<AudioSource>();
        typer.mainAudioSource.playOnAwake = false;
        var volumes = new HashSet<float>();
        // Sixty frames of 0.05 s make 3 s, past the last of the 20 letters at 0.5 + 19 × 0.1 = 2.4
        // s. Reading after every frame catches each letter's volume before the next one replaces
        // it.
        for (int i = 0; i < 60; i++)
        {
            t.Frames(1);
            volumes.Add(typer.mainAudioSource.volume);
        }
        // A reading of exactly 1 says nothing about variation, so it is dropped before the
        // distinct volumes are counted.
        volumes.Remove(1f);
        Assert.True(volumes.Count > 5);
        Assert.All(volumes, v => Assert.InRange(v, 0.9f, 1.1f));
    }
}
