namespace Quickchange.Services.Consent;

public enum ConsentErrorCode
{
    /// <summary>The network is unreachable (or the game runs with --offline).</summary>
    Network,

    /// <summary>The calls came in the wrong order (a form before any update, a second form while one is open).</summary>
    InvalidOperation,

    /// <summary>The form could not be put on screen.</summary>
    FormUnavailable,
}
