using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quickchange.Engine.Json;
using Quickchange.Engine.Logging;
using Quickchange.Services.Ads;

namespace Quickchange.Services.Settings;

/// <summary>
/// The player's settings for the outside services, read from <c>settings.json</c> in the data folder:
/// <code>
/// {
///   "remoteConfigUrl": "https://example.org/quickchange/remote-config.json",
///   "remoteConfigTimeoutSeconds": 5,
///   "consentRegion": "eea",
///   "storePageUrl": "https://example.org/quickchange-rally",
///   "ads": { "fillRate": 0.97, "loadDelaySeconds": 0.5 }
/// }
/// </code>
/// Every key is optional. A missing file means all defaults; a broken file or a wrongly typed value is logged and its
/// default used, so a typo never keeps the game from starting.
/// </summary>
public sealed partial class ServiceSettings
{
    public const string FileName = "settings.json";
    public const double DefaultTimeoutSeconds = 5;
    public const double MaxTimeoutSeconds = 60;

    // "scheme://anything@" up to the host: what is left of user info in an address that does not parse.
    [GeneratedRegex(@"^(\s*[A-Za-z][A-Za-z0-9+.-]*://)[^/?#]*@", RegexOptions.CultureInvariant)]
    private static partial Regex UserInfo();

    private Uri? _remoteConfigUrl;
    private Uri? _storePageUrl;
    private double _timeoutSeconds = DefaultTimeoutSeconds;

    /// <summary>Where remote settings are fetched from; null reads only <c>remote-config.json</c>. Only http and https are kept.</summary>
    public Uri? RemoteConfigUrl
    {
        get => _remoteConfigUrl;
        set => _remoteConfigUrl = value == null || IsWebAddress(value) ? value : Refuse(value);
    }

    /// <summary>How long one remote-config request may take before the file is used instead (0.1 to 60 s).</summary>
    public double RemoteConfigTimeoutSeconds
    {
        get => _timeoutSeconds;
        set => _timeoutSeconds = double.IsFinite(value) ? Math.Clamp(value, 0.1, MaxTimeoutSeconds) : DefaultTimeoutSeconds;
    }

    /// <summary>
    /// Which consent rules apply to this player. A desktop game cannot tell where its player is, so everyone is asked
    /// unless the player says otherwise here.
    /// </summary>
    public ConsentRegion ConsentRegion { get; set; } = ConsentRegion.Eea;

    /// <summary>
    /// The game's page in a web store, which the rating popup's fifth star opens; null (the default) opens nothing.
    /// Only https addresses are kept: the page is opened in the player's browser.
    /// </summary>
    public Uri? StorePageUrl
    {
        get => _storePageUrl;
        set => _storePageUrl = value == null || (IsWebAddress(value) && value.Scheme == Uri.UriSchemeHttps) ? value : RefuseStorePage(value);
    }

    /// <summary>How the house ads behave (fill, failures, timing).</summary>
    public AdSettings Ads { get; set; } = new();

    /// <summary>Parses an address given on the command line or in the file; refuses anything but http and https.</summary>
    public static Uri? ParseUrl(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && IsWebAddress(uri)) return uri;
        Log.Warning($"Remote config address {AddressForLog(text)} ignored: only http:// and https:// addresses are accepted.");
        return null;
    }

    /// <summary>
    /// An address as it may go into the log: any user name and password taken out (whether or not the address is accepted
    /// or even parses), then quoted, escaped and cut short like every outside value.
    /// </summary>
    public static string AddressForLog(string address)
    {
        var withoutUser = Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) && uri.UserInfo.Length > 0
            ? new UriBuilder(uri) { UserName = "", Password = "" }.Uri.ToString()
            : UserInfo().Replace(address, "$1");
        return Log.Excerpt(withoutUser);
    }

    public static ServiceSettings Load(string dataFolder)
    {
        var settings = new ServiceSettings();
        var path = Path.Combine(dataFolder, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return settings;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read {path}: {e.Message}; service settings use their defaults.");
            return settings;
        }

        using var doc = TolerantJson.ParseObject(text, out var problem);
        if (doc == null)
        {
            Log.Error($"{path} {problem}; service settings use their defaults.");
            return settings;
        }
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (TolerantJson.NameOf(p) == null || !TolerantJson.IsReadable(p.Value))
                Log.Warning($"{path}: an entry that is not readable text was ignored.");
            else
                settings.Apply(p, path);
        }
        return settings;
    }

    private void Apply(JsonProperty p, string path)
    {
        switch (p.Name)
        {
            case "remoteConfigUrl":
                if (p.Value.ValueKind == JsonValueKind.String) RemoteConfigUrl = ParseUrl(TolerantJson.GetString(p.Value));
                else if (p.Value.ValueKind != JsonValueKind.Null) WrongType(p, path, "a string");
                break;
            case "remoteConfigTimeoutSeconds":
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out var s) && s > 0) RemoteConfigTimeoutSeconds = s;
                else WrongType(p, path, "a positive number");
                break;
            case "storePageUrl":
                if (p.Value.ValueKind == JsonValueKind.String) StorePageUrl = ParseStorePage(TolerantJson.GetString(p.Value));
                else if (p.Value.ValueKind != JsonValueKind.Null) WrongType(p, path, "a string");
                break;
            case "consentRegion":
                var region = p.Value.ValueKind == JsonValueKind.String ? ParseRegion(TolerantJson.GetString(p.Value)) : null;
                if (region != null) ConsentRegion = region.Value;
                else WrongType(p, path, "\"eea\" or \"other\"");
                break;
            case "ads":
                Ads = AdSettings.Read(p.Value, path);
                break;
            default:
                Log.Warning($"{path}: unknown setting {Log.Excerpt(p.Name)} ignored.");
                break;
        }
    }

    private static ConsentRegion? ParseRegion(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "eea" => ConsentRegion.Eea,
        "other" => ConsentRegion.Other,
        _ => null,
    };

    private static void WrongType(JsonProperty p, string path, string expected) =>
        Log.Warning($"{path}: {Log.Excerpt(p.Name)} must be {expected}, not {Log.Excerpt(p.Value.GetRawText())}; the default stays.");

    internal static bool IsWebAddress(Uri uri) =>
        uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);

    private static Uri? Refuse(Uri uri)
    {
        Log.Warning($"Remote config address {AddressForLog(uri.OriginalString)} ignored: only http:// and https:// addresses are accepted.");
        return null;
    }

    private static Uri? ParseStorePage(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri)) return uri;
        Log.Warning($"Store page address {AddressForLog(text)} ignored: it is not an https:// address.");
        return null;
    }

    private static Uri? RefuseStorePage(Uri uri)
    {
        Log.Warning($"Store page address {AddressForLog(uri.OriginalString)} ignored: only https:// addresses are opened.");
        return null;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"remoteConfigUrl={(RemoteConfigUrl == null ? "(none)" : AddressForLog(RemoteConfigUrl.OriginalString))}, timeout={RemoteConfigTimeoutSeconds}s, consentRegion={ConsentRegion}, " +
        $"storePageUrl={(StorePageUrl == null ? "(none)" : AddressForLog(StorePageUrl.OriginalString))}, ads: {Ads}");
}
