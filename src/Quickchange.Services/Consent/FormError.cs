namespace Quickchange.Services.Consent;

/// <summary>Why a consent update or form did not work out.</summary>
public sealed record FormError(ConsentErrorCode Code, string Message);
