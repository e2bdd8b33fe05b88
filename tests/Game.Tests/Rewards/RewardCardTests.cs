/*
 * Checks the small reward components one at a time on a bare menu host: claim buttons, the card
 * sound, the data container and the achievement notice. Sound is judged only through the settings
 * component's single audio source, so a test learns whether something is playing, not which clip.
 * Each test creates its Fixture before adding the component under test, and disposing the Fixture
 * disposes the host.
 */
using Korvo.Game.Tests.Menus;
using Korvo.Garage;
using Korvo.Platform.Audio;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;
using Korvo.Platform.UI.Sprites;
using Xunit;

namespace Korvo.Game.Tests.Rewards;

public class RewardCardTests
{
    /// <summary>A settings component whose two reward sounds are told apart by the source playing them.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly MenuHost Host = new();
        public readonly Settings_Manager Settings;

        public Fixture()
        {
            var go = new GameObject("Settings");
            // The object stays inactive while the source and clips are assigned, so whatever the
            // component does on activation finds them filled in.
            go.SetActive(false);
            Settings = go.AddComponent<Settings_Manager>();
            Settings.sfxSource = go.AddComponent<AudioSource>();
            Settings.sfxSource.playOnAwake = false;
            Settings.RewardButton = Tone("reward");
            Settings.cardMove = Tone("card");
            go.SetActive(true);
        }

        /// <summary>
        /// One second of silence: 44,100 samples in one channel at 44,100 per second. The tests ask
        /// whether a clip is playing, so it need not be audible.
        /// </summary>
        private static AudioClip Tone(string name) => AudioClip.Create(name, new float[44_100], 1, 44_100);

        /// <summary>
        /// True for any clip on this source, so a test that must catch a second sound has to stop
        /// the first.
        /// </summary>
        public bool Sounding => Settings.sfxSource!.isPlaying;

        public (Button button, Text label) Button(string name)
        {
            var rt = Host.Rect(name);
            var b = UiFactory.Button(rt, UiSprites.roundedPanel, Color.white);
            var label = UiFactory.Text(UiFactory.Stretched("Label", rt), "CLAIM", 20f, Color.white);
            return (b, label);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_task_card_claimed_twice_stays_claimed_and_grey_and_never_sounds()
    {
        using var f = new Fixture();
        var (button, label) = f.Button("Claim");
        var card = button.gameObject.AddComponent<Task_reward_card>();
        (card.claimBtn, card.claimBtn_text) = (button, label);
        // The second pass clicks a card that is already claimed, and the same checks must hold
        // after it.
        for (int i = 0; i < 2; i++)
        {
            card.BtnClicked();
            f.Host.Frames(1);
            Assert.False(button.interactable);
            Assert.Equal("CLAIMED", label.text);
            Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), label.color);
            Assert.False(f.Sounding);
        }
    }

    [Fact]
    public void A_point_card_claimed_shows_claimed_in_its_button_with_the_reward_sound()
    {
        using var f = new Fixture();
        var (button, label) = f.Button("Step");
        var card = button.gameObject.AddComponent<Rp_Card>();
        // Only the button is assigned, not the label, so the CLAIMED text has to reach the label
        // without the test handing it over.
        card.claimBtn = button;
        Assert.False(f.Sounding);
        card.ClaimBtnState();
        Assert.False(button.interactable);
        Assert.Equal("CLAIMED", label.text);
        Assert.True(f.Sounding);
    }

    [Fact]
    public void A_reward_card_whooshes_each_time_it_is_shown()
    {
        using var f = new Fixture();
        var rt = f.Host.Rect("Card");
        // Hidden before Card is added, so that adding it does not count as a showing and the first
        // sound can only come from SetActive(true).
        rt.gameObject.SetActive(false);
        rt.gameObject.AddComponent<Card>();
        Assert.False(f.Sounding);
        rt.gameObject.SetActive(true);
        Assert.True(f.Sounding);
        // Without this stop the clip from the first showing could still be playing, and the last
        // check would pass with no second sound.
        f.Settings.sfxSource!.Stop();
        rt.gameObject.SetActive(false);
        rt.gameObject.SetActive(true);
        Assert.True(f.Sounding);
    }

    [Fact]
    public void A_second_data_container_removes_itself_and_the_first_stays_the_instance_across_scenes()
    {
        // One left behind by a run that has ended on this thread is no one's instance.
        using (new MenuHost()) new GameObject("Data").AddComponent<Data_Container>();
        using var f = new Fixture();
        Assert.Null(Data_Container.instance);
        var first = new GameObject("Data").AddComponent<Data_Container>();
        Assert.Same(first, Data_Container.instance);
        // Loading scene 5 builds another container, which is the duplicate that has to remove
        // itself.
        SceneManager.Register(5, "Later", _ => new GameObject("Data").AddComponent<Data_Container>());
        SceneManager.LoadScene(5);
        f.Host.Frames(2);
        Assert.Same(first, Data_Container.instance);
        // Assert.Same compares references and would also pass for a destroyed object, so being
        // alive is checked separately.
        Assert.True(first.IsAlive);
        Assert.Single(EngineObject.FindObjectsOfType<Data_Container>());
    }

    [Fact]
    public void An_achievement_fires_the_unlocked_trigger_with_its_icon_and_words()
    {
        using var f = new Fixture();
        var rt = f.Host.Rect("Pop");
        var note = rt.gameObject.AddComponent<Achievement_Notification>();
        note.icon_Img = UiFactory.Image(UiFactory.Stretched("Icon", rt), null, Color.white);
        note.Description = UiFactory.Text(UiFactory.Stretched("Text", rt), "", 20f, Color.white);
        var animator = rt.gameObject.AddComponent<Animator>();
        animator.AddState("Hidden", new AnimationClip("hidden", 1f));
        animator.AddState("Shown", new AnimationClip("shown", 1f));
        // The test never sets the trigger itself, so reaching Shown means that SetIconDescription
        // fired it.
        animator.AddTrigger(Animator.AnyState, "Shown", "Unlocked");
        note.animator = animator;
        var icon = Sprite.Create(new Texture2D(1, 1));
        note.SetIconDescription(icon, "HIGH FLYER");
        f.Host.Frames(1);
        Assert.True(animator.IsInState("Shown"));
        Assert.Same(icon, note.icon_Img.sprite);
        Assert.Equal("HIGH FLYER", note.Description.text);
    }
}
