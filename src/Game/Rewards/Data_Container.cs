using Korvo.Platform.Hosting;
using Korvo.Platform.Scene;

namespace Korvo.Garage;

/// <summary>Lives once for the whole run: a later copy (another scene built one) removes itself.</summary>
public class Data_Container : Behaviour
{
    // One host per thread at a time, so one container per thread; one left by a host that has ended counts for nothing.
    [ThreadStatic] private static Data_Container? _instance;
    [ThreadStatic] private static GameHost? _host;

    public static Data_Container? instance =>
        _instance != null && !_instance.IsDestroyed && GameHost.HasCurrent && _host == GameHost.Current ? _instance : null;

    protected override void Awake()
    {
        if (instance is { } first && first != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        _host = GameHost.Current;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (_instance != this) return;
        _instance = null;
        _host = null;
    }
}
