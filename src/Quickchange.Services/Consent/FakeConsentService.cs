using Quickchange.Services.Threading;

namespace Quickchange.Services.Consent;

/// <summary>
/// A consent service a test scripts: the update's error, whether a form is required, and what the player picks
/// (<see cref="ChoiceOnForm"/> answers on the next frame; leave it null to keep the form open until <see cref="Choose"/>).
/// </summary>
public sealed class FakeConsentService : IConsentService
{
    private readonly MainThreadQueue _queue;
    private Action<FormError?>? _openForm;

    public FakeConsentService(MainThreadQueue queue) => _queue = queue;

    public FormError? UpdateError { get; set; }

    public FormError? FormError { get; set; }

    public bool FormRequired { get; set; }

    public ConsentChoice? ChoiceOnForm { get; set; }

    /// <summary>When no form is required: whether ads may be requested.</summary>
    public bool AdsAllowedWithoutForm { get; set; } = true;

    public ConsentRequestParameters? LastParameters { get; private set; }

    public List<string> Calls { get; } = new();

    public bool FormOpen => _openForm != null;

    public ConsentStatus Status { get; private set; } = ConsentStatus.Unknown;

    /// <summary>The choice in force; set it before the flow starts to play a launch after an earlier answer.</summary>
    public ConsentChoice? Choice { get; set; }

    public bool CanRequestAds => Status switch
    {
        ConsentStatus.NotRequired => AdsAllowedWithoutForm,
        ConsentStatus.Obtained => Choice == ConsentChoice.Consent,
        _ => false,
    };

    public void RequestInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onComplete)
    {
        Calls.Add("update");
        LastParameters = parameters;
        var error = UpdateError;
        if (error == null) Status = FormRequired && Choice == null ? ConsentStatus.Required : Choice != null ? ConsentStatus.Obtained : ConsentStatus.NotRequired;
        _queue.Post(() => onComplete(error));
    }

    public void LoadAndShowFormIfRequired(Action<FormError?> onDismissed)
    {
        Calls.Add("form");
        if (FormError != null || Status != ConsentStatus.Required)
        {
            var error = FormError;
            _queue.Post(() => onDismissed(error));
            return;
        }
        _openForm = onDismissed;
        if (ChoiceOnForm is { } choice) _queue.Post(() => Choose(choice));
    }

    /// <summary>The player answers the open form; dismissal is reported on the next frame.</summary>
    public void Choose(ConsentChoice choice)
    {
        var done = _openForm ?? throw new InvalidOperationException("No consent form is open.");
        _openForm = null;
        Choice = choice;
        Status = ConsentStatus.Obtained;
        _queue.Post(() => done(null));
    }
}
