namespace Quickchange.Services.Ads;

/// <summary>Which source filled a loaded ad.</summary>
public sealed record AdResponse(string AdSourceName, string AdSourceId);
