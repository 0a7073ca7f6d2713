using System.Globalization;
using KorvaneSDK;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Rendering;
using Quickchange.Game.Core;

namespace Quickchange.Game.Content;

/// <summary>Stands in for a scene that is not built yet: shows its name and says in the log that it was reached.</summary>
internal sealed class PlaceholderScene : Behaviour
{
    internal int _buildIndex;
    internal string _sceneName = "";
    [Required] internal Camera? _camera;

    /// <summary>Send the level-start event, as the race scene does on every level load.</summary>
    internal bool _sendsLevelStart;

    /// <summary>The log line that says the scene was reached (scripts look for it).</summary>
    public static string LoadedLine(int buildIndex, string name) => $"Scene {buildIndex} ({name}) loaded";

    protected override void Start()
    {
        Log.Info(LoadedLine(_buildIndex, _sceneName));
        GameManager.Find()?.SetWorldCamera(_camera);
        var level = UserData._currentLevel + 1;
        if (_sendsLevelStart && level <= 100) SDKManager.AddTrackingEvent(string.Format(CultureInfo.InvariantCulture, "start_level_{0}", level));
    }
}
