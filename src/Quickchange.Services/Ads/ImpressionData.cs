namespace Quickchange.Services.Ads;

/// <summary>One impression the mediation layer reports; <see cref="Revenue"/> is null when it carries no revenue data.</summary>
public sealed record ImpressionData(string AdNetwork, string InstanceName, string InstanceId, string AdUnit, double? Revenue);
