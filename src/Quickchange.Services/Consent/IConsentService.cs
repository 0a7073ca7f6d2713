namespace Quickchange.Services.Consent;

/// <summary>
/// Whether ads may be requested, as the player decided. The order of use: <see cref="RequestInfoUpdate"/>, then
/// <see cref="LoadAndShowFormIfRequired"/>, then <see cref="CanRequestAds"/>. Every callback runs on the main thread.
/// </summary>
public interface IConsentService
{
    /// <summary>Finds out whether consent must be asked; the callback carries an error when that could not be found out.</summary>
    void RequestInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onComplete);

    /// <summary>
    /// Shows the form when one is required and reports its dismissal; when none is required, reports dismissal at once
    /// (on the next frame) without showing anything.
    /// </summary>
    void LoadAndShowFormIfRequired(Action<FormError?> onDismissed);

    ConsentStatus Status { get; }

    /// <summary>The choice in force, from this run or an earlier one; null when the player has not chosen.</summary>
    ConsentChoice? Choice { get; }

    bool CanRequestAds { get; }
}
