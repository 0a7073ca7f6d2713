/*
 * Prefixes a message and passes it to the engine's logger at the level asked for, and converts
 * flags between text, int and bool without keeping state.
 */
namespace KorvaneSDK;

/// <summary>Small helpers of the SDK layer; its log lines carry the layer's prefix.</summary>
public static class KV_Utils
{
    public const string Prefix = "====> Korvane SDK: ";

    public enum LogType
    {
        Log,
        Warning,
        Error,
    }

    public static void Log(string message, LogType type = LogType.Log)
    {
        var line = Prefix + message;
        switch (type)
        {
            case LogType.Warning:
                Quickchange.Engine.Logging.Log.Warning(line);
                break;
            case LogType.Log:
                Quickchange.Engine.Logging.Log.Info(line);
                break;
            // Takes Error and also any value outside the enum, so no message is lost.
            default:
                Quickchange.Engine.Logging.Log.Error(line);
                break;
        }
    }

    /// <summary>
    /// "TRUE" gives true; null, "1" and " true" give false.
    /// </summary>
    public static bool StringToBool(string? value) => string.Equals(value?.ToLowerInvariant(), "true", StringComparison.Ordinal);

    /// <summary>
    /// Only 1 is true: 2 and -1 give false.
    /// </summary>
    public static bool IntToBool(int value) => value == 1;

    public static int BoolToInt(bool value) => value ? 1 : 0;
}
