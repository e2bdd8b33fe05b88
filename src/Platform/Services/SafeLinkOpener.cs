using Korvo.Platform.Hosting;

namespace Korvo.Platform.Services;

/// <summary>
/// The one way out of the game to a web page. It lets through absolute http and https addresses of a bounded length
/// with no control characters, and store links ("market://details?id=…"), which on a machine without a store app
/// become the store's web page. Everything else is refused with one log line, and the address that passes is given
/// to the launcher untouched, as one argument.
/// </summary>
public sealed class SafeLinkOpener
{
    public const int MaxLength = 2048;
    public const string StoreAppPrefix = "market://details?id=";
    public const string StoreWebPath = "/store/apps/details";

    public SafeLinkOpener(IUrlLauncher launcher) => Launcher = launcher;

    public IUrlLauncher Launcher { get; set; }

    /// <summary>A desktop has no store app: store links go to the web page (when <see cref="StoreWebBase"/> is known).</summary>
    public bool StoreAppAvailable { get; set; }

    /// <summary>The store website ("https://store.example.com"), for store links without a store app.</summary>
    public string? StoreWebBase { get; set; }

    /// <summary>Opens <paramref name="address"/> if it is safe; false when refused or when nothing could open it.</summary>
    public bool Open(string? address)
    {
        string? why = Refusal(address);
        if (why != null)
        {
            Log.Warn($"link refused ({why}): {Shown(address)}");
            return false;
        }
        string target = address!;
        if (target.StartsWith(StoreAppPrefix, StringComparison.Ordinal) && !StoreAppAvailable)
        {
            if (StoreWebBase == null)
            {
                Log.Info("no store app here for " + Shown(target));
                return false;
            }
            target = StoreWebBase.TrimEnd('/') + StoreWebPath + "?" + target["market://details?".Length..];
            if (WebRefusal(target) is { } bad)
            {
                Log.Warn($"link refused ({bad}): {Shown(target)}");
                return false;
            }
        }
        try
        {
            if (Launcher.Launch(target)) return true;
            Log.Warn("nothing could open " + Shown(target));
        }
        catch (Exception e)
        {
            Log.Warn($"could not open {Shown(target)}: {e.Message}");
        }
        return false;
    }

    /// <summary>Why <paramref name="address"/> may not be opened, or null when it may.</summary>
    public static string? Refusal(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "empty";
        if (address.Length > MaxLength) return $"longer than {MaxLength} characters";
        foreach (char ch in address)
            if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return "control or blank character";
        if (address.StartsWith(StoreAppPrefix, StringComparison.Ordinal))
        {
            int end = address.IndexOf('&', StoreAppPrefix.Length);
            var id = address.AsSpan(StoreAppPrefix.Length, (end < 0 ? address.Length : end) - StoreAppPrefix.Length);
            if (id.IsEmpty) return "store link without a package";
            foreach (char ch in id)
                if (!(char.IsAsciiLetterOrDigit(ch) || ch == '.' || ch == '_')) return "store link with a bad package";
            return null;
        }
        return WebRefusal(address);
    }

    private static string? WebRefusal(string address)
    {
        if (!address.StartsWith("https://", StringComparison.OrdinalIgnoreCase) && !address.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
            return "not an http or https address";
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host)) return "not an absolute address";
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) return "not an http or https address";
        return null;
    }

    // Enough of a refused address to recognise it, with nothing in it that could break the log's lines.
    private static string Shown(string? address)
    {
        if (address == null) return "(none)";
        var cut = address.Length > 120 ? address[..120] + "…" : address;
        return string.Create(cut.Length, cut, (span, s) =>
        {
            for (int i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
    }
}
