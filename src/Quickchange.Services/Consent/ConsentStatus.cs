namespace Quickchange.Services.Consent;

public enum ConsentStatus
{
    /// <summary>No consent information update has completed yet in this run.</summary>
    Unknown,

    /// <summary>The player's region needs no consent.</summary>
    NotRequired,

    /// <summary>The player has not chosen yet: the form will be shown.</summary>
    Required,

    /// <summary>The player has chosen (in this run or an earlier one).</summary>
    Obtained,
}
