using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Scenes;

/// <summary>
/// Scene builders by build index, and single-mode loading: a load asked for in frame N runs at the end of frame N+1
/// (the old scene's objects are destroyed, the new scene is built and awoken), and reports done from then on.
/// Objects kept across scenes live in <see cref="Persistent"/> and are never unloaded.
/// </summary>
public sealed class Scenes
{
    private readonly World _world;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = new();
    private SceneLoad? _pending;

    internal Scenes(World world)
    {
        _world = world;
        Persistent = new Scene(-1, "KeepAcrossScenes");
        ActiveScene = new Scene(-2, "Untitled");
    }

    public Scene ActiveScene { get; private set; }

    public Scene Persistent { get; }

    public IEnumerable<Scene> Loaded
    {
        get
        {
            yield return ActiveScene;
            yield return Persistent;
        }
    }

    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// The frame at whose end a scene replaced another built one (−1 before any). That frame's picture would show the new
    /// scene's objects before any of them has started, so the window keeps the last picture instead.
    /// </summary>
    public long ReplacedFrame { get; private set; } = -1;

    public event Action<Scene>? SceneUnloaded;

    public void Register(int buildIndex, string name, Action<Scene> build) => _builders[buildIndex] = (name, build);

    public bool IsRegistered(int buildIndex) => _builders.ContainsKey(buildIndex);

    public string? NameOf(int buildIndex) => _builders.TryGetValue(buildIndex, out var b) ? b.Name : null;

    public int IndexOf(string name)
    {
        foreach (var (index, b) in _builders)
            if (string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase)) return index;
        return -1;
    }

    /// <summary>Starts loading scene <paramref name="buildIndex"/>, replacing the active scene. An unknown index logs an error and returns null.</summary>
    public SceneLoad? LoadScene(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
        {
            Log.Error($"No scene with build index {buildIndex} is registered.");
            return null;
        }
        if (_pending != null) _pending.IsCancelled = true;
        _pending = new SceneLoad(buildIndex, _world.Clock.FrameCount);
        return _pending;
    }

    /// <summary>Loads at once (tools and tests that want a scene without stepping frames).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        var load = LoadScene(buildIndex);
        if (load == null) return;
        _pending = null;
        Run(load);
    }

    internal void ProcessPending()
    {
        if (_pending == null || _pending.RequestedFrame >= _world.Clock.FrameCount) return;
        var load = _pending;
        _pending = null;
        Run(load);
    }

    private void Run(SceneLoad load)
    {
        var (name, build) = _builders[load.BuildIndex];
        var old = ActiveScene;
        if (old.BuildIndex >= 0) ReplacedFrame = _world.Clock.FrameCount;
        foreach (var root in old.Roots.ToArray()) SceneObject.DestroyImmediate(root);
        old.IsLoaded = false;
        _world.NotifySceneUnloaded(old);
        Raise(SceneUnloaded, old, "unloaded");

        var scene = new Scene(load.BuildIndex, name);
        ActiveScene = scene;
        _world.BeginDeferredActivation();
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene {load.BuildIndex} '{name}' failed: {e}");
        }
        finally
        {
            _world.EndDeferredActivation();
        }
        Log.Info($"Scene {load.BuildIndex} '{name}' is built.");
        // A change of scene is a pause the player does not feel: the moment to try again what the save file refused.
        _world.Prefs.SaveUnsaved();
        try
        {
            load.Complete();
        }
        catch (Exception e)
        {
            Log.Error($"A listener for the load of scene {load.BuildIndex} '{name}' threw: {e}");
        }
        Raise(SceneLoaded, scene, "loaded");
    }

    // A listener that throws must not stop the load half way (old scene gone, new one never built) or end the frame.
    private static void Raise(Action<Scene>? handlers, Scene scene, string what)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<Scene>)handler)(scene);
            }
            catch (Exception e)
            {
                Log.Error($"A listener for scene {scene.BuildIndex} '{scene.Name}' being {what} threw: {e}");
            }
        }
    }
}
