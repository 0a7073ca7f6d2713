namespace Quickchange.Services.CrashReports;

/// <summary>Writes down exceptions so that a crash can be looked into afterwards.</summary>
public interface ICrashReporter
{
    /// <summary>From now on, exceptions nobody caught are reported as fatal.</summary>
    void ReportUncaughtExceptionsAsFatal();

    bool ReportsUncaught { get; }

    void RecordException(Exception exception, bool fatal);
}
