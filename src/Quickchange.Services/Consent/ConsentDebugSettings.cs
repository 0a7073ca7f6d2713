namespace Quickchange.Services.Consent;

/// <summary>Test behaviour for listed devices only: their hashed ids (see <c>InstallId.Hash</c>) and the geography they get.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography Geography { get; init; } = DebugGeography.Disabled;

    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = Array.Empty<string>();
}
