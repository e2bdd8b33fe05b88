/*
 * Runs the crate-opening panel on a test menu host and checks what it shows at chosen moments of
 * the sequence. A Fixture builds the panel switched off, so a test first enables it, which resets
 * the position, the flash and the burst. SetUp_Crate then starts an opening of one kind, and
 * RunFor moves the host's time on before the pictures, colours and positions are read. The last
 * test leaves SetUp_Crate out and plays the burst directly.
 */
using System.Numerics;
using Korvo.Game.Tests.Menus;
using Korvo.Garage;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Xunit;

namespace Korvo.Game.Tests.Rewards;

public class CrateOpeningTests
{
    /// <summary>A crate panel with three marked frames per kind, a burst and both glows.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly MenuHost Host = new(1f / 100f);
        public readonly CrateOpening_Manager Crate;
        /// <summary>
        /// Indexed by kind in the order silver, gold, legendary, then by frame, so Frames[1][2] is
        /// the last gold picture. Each sprite is its own object, which lets Assert.Same tell them
        /// apart.
        /// </summary>
        public readonly Sprite[][] Frames;

        public Fixture()
        {
            Frames = new Sprite[3][];
            for (int k = 0; k < 3; k++)
            {
                Frames[k] = new Sprite[3];
                for (int f = 0; f < 3; f++) Frames[k][f] = Sprite.Create(new Texture2D(2, 2));
            }
            var panel = Host.Rect("CratePanel", new Vector2(400f, 400f));
            // Switched off before the component is added, so the work done on enabling waits until
            // a test enables the panel, with the fields below already filled.
            panel.gameObject.SetActive(false);
            var crate = panel.gameObject.AddComponent<CrateOpening_Manager>();
            crate.SilverCrate_Sprites = Frames[0];
            crate.GoldCrate_Sprites = Frames[1];
            crate.LegendryCrate_Sprites = Frames[2];
            crate.Crate_Img = UiFactory.Image(UiFactory.Stretched("Crate", panel), null, Color.white);
            crate.Glow_ImgBack = UiFactory.Image(UiFactory.Stretched("Back", panel), null, Color.white);
            crate.Glow_ImgFront = UiFactory.Image(UiFactory.Stretched("Front", panel), null, Color.white);
            // Full size to begin with, so that finding it at zero later proves that enabling
            // shrank it.
            crate.Glow_ImgFront.transform.localScale = Vector3.One;
            var burstRoot = UiFactory.Stretched("Burst", panel);
            var burst = burstRoot.gameObject.AddComponent<CardBurst>();
            var piece = UiFactory.Stretched("Piece", burstRoot);
            burst.pieces = [piece];
            burst.images = [UiFactory.Image(piece, null, Color.white)];
            crate.CardsParticle = burst;
            (crate.silverGlow, crate.goldGlow, crate.legendryGlow) = (Color.red, Color.green, Color.blue);
            // Away from zero, so that reaching zero after the drop is a real move.
            panel.anchoredPosition = new Vector2(30f, -40f);
            Crate = crate;
        }

        public RectTransform Panel => (RectTransform)Crate.transform;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Enabling_the_panel_puts_it_above_its_place_with_the_flash_shrunk_and_the_burst_stopped()
    {
        using var f = new Fixture();
        // Started first, because a burst that never played would pass the check below without
        // being stopped.
        f.Crate.CardsParticle!.Play();
        f.Crate.gameObject.SetActive(true);
        Assert.Equal(CrateOpening_Manager.Above, f.Panel.anchoredPosition);
        Assert.Equal(Vector3.Zero, f.Crate.Glow_ImgFront!.transform.localScale);
        Assert.False(f.Crate.CardsParticle.isPlaying);
    }

    // Times after the start, the frame of the gold crate then on screen, and whether the cards are flying.
    [Theory]
    [InlineData(0.05f, 0, false)]
    [InlineData(0.95f, 0, false)]
    [InlineData(1.05f, 1, false)]
    [InlineData(1.45f, 1, false)]
    [InlineData(1.55f, 2, true)]
    [InlineData(2.95f, 2, true)]
    [InlineData(3.05f, 2, false)]
    public void A_gold_crate_shows_its_frames_at_0_1_and_1_5_s_and_stops_the_burst_at_3_s(float at, int frame, bool bursting)
    {
        // The times stand 0.05 s either side of the changes: 0.95 still shows frame 0 and 1.05
        // shows frame 1, while 2.95 still has cards flying and 3.05 does not.
        using var f = new Fixture();
        f.Crate.gameObject.SetActive(true);
        f.Crate.SetUp_Crate(Crate_Type.Gold);
        f.Host.RunFor(at);
        Assert.Same(f.Frames[1][frame], f.Crate.Crate_Img!.sprite);
        Assert.Equal(bursting, f.Crate.CardsParticle!.isPlaying);
        Assert.Equal(Color.green, f.Crate.Glow_ImgBack!.color);
    }

    [Fact]
    public void The_crate_drops_into_place_and_the_flash_grows_to_nine_times_its_size_at_the_end()
    {
        using var f = new Fixture();
        bool opened = false;
        f.Crate.onOpened = () => opened = true;
        f.Crate.gameObject.SetActive(true);
        f.Crate.SetUp_Crate(Crate_Type.Legendry);
        f.Host.RunFor(0.3f);
        Assert.Equal(Vector2.Zero, f.Panel.anchoredPosition);
        // 0.3 + 2.65 = 2.95 s, just short of the end, so neither the callback nor the flash may
        // have begun.
        f.Host.RunFor(2.65f);
        Assert.False(opened);
        Assert.Equal(Vector3.Zero, f.Crate.Glow_ImgFront!.transform.localScale);
        // At 3.05 s the callback has run; the further 0.6 s gives the flash time to reach its full
        // scale.
        f.Host.RunFor(0.1f);
        Assert.True(opened);
        f.Host.RunFor(0.6f);
        Assert.Equal(new Vector3(CrateOpening_Manager.GlowScale), f.Crate.Glow_ImgFront.transform.localScale);
        Assert.Same(f.Frames[2][2], f.Crate.Crate_Img!.sprite);
        Assert.Equal(Color.blue, f.Crate.Glow_ImgBack!.color);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_kind_outside_the_three_changes_no_picture_and_ends_after_the_second_wait(int kind)
    {
        using var f = new Fixture();
        // A picture the panel was given by hand, so any frame change by the opening would show.
        var before = f.Frames[0][2];
        f.Crate.Crate_Img!.sprite = before;
        f.Crate.gameObject.SetActive(true);
        f.Crate.SetUp_Crate((Crate_Type)kind);
        // Just past the second wait at 1.5 s. A known kind would still be opening here, up to 3 s.
        f.Host.RunFor(1.6f);
        Assert.False(f.Crate.IsOpening);
        // 4.1 s in all, beyond the point where a known kind would have flashed, so a late burst or
        // flash would be caught.
        f.Host.RunFor(2.5f);
        Assert.Same(before, f.Crate.Crate_Img.sprite);
        Assert.Equal(Color.white, f.Crate.Glow_ImgBack!.color);
        Assert.False(f.Crate.CardsParticle!.isPlaying);
        Assert.Equal(Vector3.Zero, f.Crate.Glow_ImgFront!.transform.localScale);
    }

    [Fact]
    public void Cards_in_the_air_finish_their_flight_after_the_burst_stops_and_then_hide()
    {
        using var f = new Fixture();
        f.Crate.gameObject.SetActive(true);
        var burst = f.Crate.CardsParticle!;
        burst.Play();
        f.Host.RunFor(0.3f);
        var piece = burst.pieces[0];
        Assert.True(piece.gameObject.activeSelf);
        Assert.NotEqual(Vector2.Zero, piece.anchoredPosition);
        burst.Stop();
        // Stopping only ends the launching of cards: isStopped stays false while a piece is in
        // flight, and turns true once the lifetime has run out.
        Assert.False(burst.isStopped);
        f.Host.RunFor(burst.lifetime + 0.1f);
        Assert.True(burst.isStopped);
        Assert.False(piece.gameObject.activeSelf);
    }
}
