using Korvo.Platform.Scene;

namespace Korvo.Garage;

/// <summary>Lives once for the whole run: a later copy (another scene built one) removes itself.</summary>
public class Data_Container : Behaviour
{
    // One host per thread, so one container per thread.
    [ThreadStatic] private static Data_Container? _instance;

    public static Data_Container? instance => _instance;

    protected override void Awake()
    {
        if (_instance != null && _instance != this && !_instance.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
