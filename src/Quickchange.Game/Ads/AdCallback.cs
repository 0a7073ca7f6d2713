namespace KorvaneSDK;

/// <summary>Calls an ad result back to the game: a fault in the caller's code is logged and must not break the ad layer.</summary>
internal static class AdCallback
{
    public static void Invoke(Action<bool>? callBack, bool result, string what)
    {
        if (callBack == null) return;
        try
        {
            callBack(result);
        }
        catch (Exception e)
        {
            KV_Utils.Log($"The {what} callback threw: {e}", KV_Utils.LogType.Error);
        }
    }
}
