namespace Quickchange.Services.Consent;

public sealed class ConsentRequestParameters
{
    /// <summary>The player is under the age of consent: no form is shown and no ads may be requested.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }

    public ConsentDebugSettings? DebugSettings { get; init; }
}
