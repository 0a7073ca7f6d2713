namespace Quickchange.Services.Consent;

/// <summary>Where a listed test device is treated as being, whatever the settings say.</summary>
public enum DebugGeography
{
    Disabled,
    Eea,
    NotEea,
}
