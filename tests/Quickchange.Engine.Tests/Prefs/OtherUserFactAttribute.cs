namespace Quickchange.Engine.Tests.Prefs;

/// <summary>A test about file permissions: skipped, with the reason, when no unprivileged user can run the probe.</summary>
public sealed class OtherUserFactAttribute : FactAttribute
{
    public OtherUserFactAttribute()
    {
        if (ProbeProcess.OtherUserUnavailable is { } reason) Skip = reason;
    }
}
