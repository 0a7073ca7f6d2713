namespace Quickchange.Services.Consent;

/// <summary>Puts the consent form on screen and reports the player's answer once.</summary>
public interface IConsentFormPresenter
{
    /// <returns>False when the form could not be shown (then <paramref name="onChoice"/> never runs).</returns>
    bool Show(Action<ConsentChoice> onChoice);
}
