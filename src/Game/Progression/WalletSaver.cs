using Korvo.Currency;
using Korvo.Platform.Scene;

/// <summary>
/// Puts the coins picked up in a race on disk at once when play pauses and when the level is left; the finish
/// writes them with its reward, and the writer has them there within half a second anyway.
/// </summary>
public class WalletSaver : Behaviour
{
    public UserDataJason_SO? Wallet;
    public GameplayController? UI;

    private GameplayController? _subscribed;

    protected override void Start()
    {
        _subscribed = UI;
        if (_subscribed != null) _subscribed.onDidPause += OnPause;
    }

    private void OnPause(bool paused)
    {
        if (paused) Wallet?.Flush();
    }

    protected override void OnDisable() => Wallet?.Flush();

    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.onDidPause -= OnPause;
        _subscribed = null;
    }
}
