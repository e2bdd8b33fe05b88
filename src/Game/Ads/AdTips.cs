using System.Collections;
using Korvo.Platform.Scene;
using Korvo.Platform.Timing;
using Korvo.Platform.UI;

/// <summary>A short toast for ad messages: up for 2 s of game time; a new message replaces it and restarts the wait.</summary>
public class AdTips : Behaviour
{
    public const float ShowSeconds = 2f;

    public GameObject? tipsNode;
    public Text? txtMessage;

    [ThreadStatic] private static AdTips? _instance;

    public static AdTips? Instance => _instance;

    private Coroutine? _showing;

    protected override void Start() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void ShowMessage(string content)
    {
        if (_showing != null) StopCoroutine(_showing);
        _showing = StartCoroutine(Show(content));
    }

    private IEnumerator Show(string content)
    {
        tipsNode?.SetActive(true);
        if (txtMessage != null) txtMessage.text = content;
        yield return new WaitForSeconds(ShowSeconds);
        tipsNode?.SetActive(false);
        _showing = null;
    }
}
