using Korvo.Platform.Audio;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Scene;
using Korvo.Platform.UI;

namespace Korvo.Common;

/// <summary>
/// Types the text of the label on its object one character at a time, optionally with a key click whose volume
/// varies a little. The text the label had when the object was made is the text typed.
/// </summary>
/// <remarks>
/// <see cref="typing"/> turns true only at the first character, so a second <see cref="StartTyping"/> within the
/// start delay schedules a second repeating call and the text types twice as fast.
/// </remarks>
public class TextTyper : Behaviour
{
    public float typeSpeed = 0.1f;
    public float startDelay = 0.5f;
    public float volumeVariation = 0.1f;
    public bool startOnStart;
    public AudioSource? mainAudioSource;

    public bool typing;
    public int counter;
    public string textToType = "";
    public Text textComponent = null!;

    private const string TypeStep = nameof(TypeNextLetter);

    protected override void Awake()
    {
        textComponent = GetComponent<Text>()!;
        counter = 0;
        textToType = textComponent.text;
        textComponent.text = "";
    }

    protected override void OnEnable()
    {
        if (!startOnStart) return;
        StartTyping();
        counter = 0;
        textComponent.text = "";
    }

    public void StartTyping()
    {
        if (!typing) InvokeRepeating(TypeStep, startDelay, typeSpeed);
    }

    private void TypeNextLetter()
    {
        // An empty (or shortened) text has nothing left to type.
        if (counter >= textToType.Length)
        {
            StopTyping();
            return;
        }
        typing = true;
        textComponent.text += textToType[counter];
        counter++;
        if (mainAudioSource != null)
        {
            mainAudioSource.volume = Rand.Range(1f - volumeVariation, 1f + volumeVariation);
            mainAudioSource.Play();
        }
        if (counter == textToType.Length)
        {
            typing = false;
            CancelInvoke(TypeStep);
        }
    }

    public void StopTyping()
    {
        counter = 0;
        typing = false;
        CancelInvoke(TypeStep);
    }

    public void UpdateText(string newText)
    {
        StopTyping();
        textComponent.text = "";
        textToType = newText ?? "";
        StartTyping();
    }

    public void QuickSkip()
    {
        if (!typing) return;
        StopTyping();
        textComponent.text = textToType;
    }

    public bool IsTyping() => typing;
}
