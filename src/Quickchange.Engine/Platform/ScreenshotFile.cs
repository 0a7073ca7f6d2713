namespace Quickchange.Engine.Platform;

/// <summary>Where a screenshot goes: any absolute path, or a relative one taken from the current directory.</summary>
public static class ScreenshotFile
{
    public static string Resolve(string path, string currentDirectory) => Path.GetFullPath(path, currentDirectory);

    /// <summary>
    /// The file the picture is first written to, beside the target: the image writer picks its format by the ending, and
    /// moving it into place afterwards never leaves a half-written target.
    /// </summary>
    public static string TempFor(string fullPath) => fullPath + ".writing.png";
}
