using Quickchange.Engine.Logging;
using Quickchange.Engine.Platform;
using Quickchange.Services.Settings;
using Quickchange.Services.Threading;

namespace Quickchange.Services.Consent;

/// <summary>
/// Consent for the desktop. The region comes from the settings (everyone is asked unless the player set "other"); a
/// listed test device can be moved into or out of the European Economic Area by the debug settings. The form is asked
/// for until the player has chosen once; the choice is kept in <see cref="ConsentChoiceFile"/>. The update needs the
/// network, as the real service does, so that the offline path of the game can be played.
/// </summary>
public sealed class DesktopConsentService : IConsentService
{
    private readonly MainThreadQueue _queue;
    private readonly ServiceSettings _settings;
    private readonly INetworkReachability _network;
    private readonly IConsentFormPresenter _form;
    private readonly ConsentChoiceFile _file;
    private readonly TimeProvider _time;
    private bool _underAge;
    private bool _formOpen;

    /// <param name="hashedDeviceId">This install's hashed id, compared with the debug settings' test device list.</param>
    public DesktopConsentService(MainThreadQueue queue, string dataFolder, ServiceSettings settings, INetworkReachability network,
        string hashedDeviceId, IConsentFormPresenter form, TimeProvider? time = null)
    {
        _queue = queue;
        _settings = settings;
        _network = network;
        HashedDeviceId = hashedDeviceId;
        _form = form;
        _file = new ConsentChoiceFile(dataFolder);
        _time = time ?? TimeProvider.System;
        Choice = _file.Load();
    }

    /// <summary>Logged when the form goes up (scripts that click it wait for this line).</summary>
    public const string FormShownLine = "Consent: the form is shown; the game waits for the player's choice.";

    public string HashedDeviceId { get; }

    public ConsentStatus Status { get; private set; } = ConsentStatus.Unknown;

    public ConsentChoice? Choice { get; private set; }

    /// <summary>The region the last update settled on (after any debug geography).</summary>
    public ConsentRegion? Region { get; private set; }

    public bool CanRequestAds => Status switch
    {
        ConsentStatus.NotRequired => !_underAge,
        ConsentStatus.Obtained => Choice == ConsentChoice.Consent && !_underAge,
        _ => false,
    };

    public string ChoiceFilePath => _file.Path;

    public void RequestInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onComplete)
    {
        if (!_network.IsReachable)
        {
            var error = new FormError(ConsentErrorCode.Network, "Consent information could not be updated: the network is unreachable.");
            Log.Warning(error.Message);
            _queue.Post(() => onComplete(error));
            return;
        }

        var region = _settings.ConsentRegion;
        if (parameters.DebugSettings is { Geography: not DebugGeography.Disabled } debug)
        {
            if (debug.TestDeviceHashedIds.Any(id => string.Equals(id?.Trim(), HashedDeviceId, StringComparison.OrdinalIgnoreCase)))
            {
                region = debug.Geography == DebugGeography.Eea ? ConsentRegion.Eea : ConsentRegion.Other;
                Log.Info($"Consent: test device, debug geography {debug.Geography} applies.");
            }
            else
            {
                // The line a tester needs to list this install as a test device.
                Log.Info($"Consent: debug geography ignored; add \"{HashedDeviceId}\" to the test device ids to use it on this install.");
            }
        }

        _underAge = parameters.TagForUnderAgeOfConsent;
        Region = region;
        Status = region == ConsentRegion.Other || _underAge ? ConsentStatus.NotRequired
            : Choice != null ? ConsentStatus.Obtained
            : ConsentStatus.Required;
        _queue.Post(() => onComplete(null));
    }

    public void LoadAndShowFormIfRequired(Action<FormError?> onDismissed)
    {
        if (Status == ConsentStatus.Unknown)
        {
            Dismiss(onDismissed, new FormError(ConsentErrorCode.InvalidOperation, "The consent form was asked for before the consent information was updated."));
            return;
        }
        if (Status != ConsentStatus.Required)
        {
            Dismiss(onDismissed, null);
            return;
        }
        if (_formOpen)
        {
            Dismiss(onDismissed, new FormError(ConsentErrorCode.InvalidOperation, "The consent form is already open."));
            return;
        }

        _formOpen = true;
        var shown = _form.Show(choice =>
        {
            if (!_formOpen) return;
            _formOpen = false;
            Choice = choice;
            Status = ConsentStatus.Obtained;
            _file.Save(choice, _time.GetUtcNow());
            Log.Info($"Consent: the player chose {(choice == ConsentChoice.Consent ? "\"Consent\"" : "\"Do not consent\"")}.");
            Dismiss(onDismissed, null);
        });
        if (!shown)
        {
            _formOpen = false;
            Dismiss(onDismissed, new FormError(ConsentErrorCode.FormUnavailable, "The consent form could not be shown."));
            return;
        }
        Log.Info(FormShownLine);
    }

    private void Dismiss(Action<FormError?> onDismissed, FormError? error)
    {
        if (error != null) Log.Warning(error.Message);
        _queue.Post(() => onDismissed(error));
    }
}
