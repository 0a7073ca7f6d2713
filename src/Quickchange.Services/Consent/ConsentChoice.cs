namespace Quickchange.Services.Consent;

/// <summary>What the player answered on the consent form.</summary>
public enum ConsentChoice
{
    Consent,
    DoNotConsent,
}
