/*
 * Checks scene loading and resource lookup on a headless world. MakeHost registers two scenes
 * whose builders run when a scene is loaded, not when it is registered; both write to the caller's
 * journal through a Recorder. A load is requested first and carried out by a later frame, so tests
 * step the host between asking and checking. The resource tests need no scenes: they register
 * entries or point the world at a folder, then load by path.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Logging;

namespace Quickchange.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Gives the kept object a component type of its own, so it can be looked up without finding a
    /// Recorder.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public string Kind = "";
    }

    private static HeadlessHost MakeHost(List<string> journal)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register(0, "boot", scene =>
        {
            var keeper = new SceneObject("keeper");
            keeper.AddComponent<Marker>().Kind = "keeper";
            // Lifts the keeper out of the scene's fate: without this call, loading "race" would
            // destroy it along with "boot-thing".
            SceneObject.KeepAcrossScenes(keeper);
            var r = new SceneObject("boot-thing").AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "boot";
        });
        host.World.Scenes.Register(1, "race", scene =>
        {
            // Awake waits for the builder to finish, as it does for templates; that is why
            // "race.Awake" reaches the journal although the journal is assigned after
            // AddComponent.
            var r = new SceneObject("race-thing").AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "race";
        });
        return host;
    }

    [Fact]
    public void LoadCompletesOnALaterFrameReplacingTheSceneButKeepingPersistentObjects()
    {
        var journal = new List<string>();
        using var host = MakeHost(journal);
        // The host's own LoadScene runs frames until the load is done, unlike the one on Scenes,
        // which just files the request.
        host.LoadScene(0);
        Assert.Equal("boot", host.World.Scenes.ActiveScene.Name);

        var load = host.World.Scenes.LoadScene(1)!;
        Assert.False(load.IsDone);
        Assert.Equal(0, host.World.Scenes.ActiveScene.BuildIndex); // nothing happens until a frame runs
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1, host.World.Scenes.ActiveScene.BuildIndex);
        Assert.Contains("boot.OnDestroy", journal);
        Assert.Contains("race.Awake", journal);

        // The "race" builder makes no Marker, so one found now must be the keeper from "boot".
        var keeper = SceneObject.FindObjectOfType<Marker>();
        Assert.NotNull(keeper);
        Assert.Equal("keeper", keeper!.Kind);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(SceneObject.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void UnknownSceneIsAnErrorNotACrash()
    {
        var journal = new List<string>();
        using var host = MakeHost(journal);
        using var log = Log.Capture();
        // An unregistered index gives null in place of a load handle, so callers have to check
        // before using the result.
        Assert.Null(host.World.Scenes.LoadScene(7));
        Assert.True(log.Count(LogLevel.Error, "build index 7") == 1);
    }

    [Fact]
    public void AThrowingSceneListenerIsLoggedAndTheLoadStillFinishes()
    {
        var journal = new List<string>();
        using var host = MakeHost(journal);
        host.LoadScene(0);
        var scenes = host.World.Scenes;
        var heard = new List<string>();
        // The throwing listener subscribes ahead of the recording one, so the second is heard only
        // if each listener is guarded on its own; a single guard around the whole event would skip
        // it.
        scenes.SceneUnloaded += _ => throw new InvalidOperationException("listener of the old scene broke");
        scenes.SceneUnloaded += s => heard.Add("unloaded " + s.Name);
        scenes.SceneLoaded += _ => throw new InvalidOperationException("listener of the new scene broke");
        scenes.SceneLoaded += s => heard.Add("loaded " + s.Name);
        using var log = Log.Capture();

        var load = scenes.LoadScene(1)!;
        load.Completed += _ => throw new InvalidOperationException("completion listener broke");
        host.Step(); // must not throw out of the frame

        Assert.True(load.IsDone);
        Assert.Equal("race", scenes.ActiveScene.Name);
        Assert.Contains("race.Awake", journal);
        // The old scene is reported gone before the new one is reported loaded.
        Assert.Equal(new[] { "unloaded boot", "loaded race" }, heard);
        Assert.Equal(1, log.Count(LogLevel.Error, "listener of the old scene broke"));
        Assert.Equal(1, log.Count(LogLevel.Error, "listener of the new scene broke"));
        Assert.Equal(1, log.Count(LogLevel.Error, "completion listener broke"));
        // One more frame shows that the failed listeners left no half-finished load to run again.
        host.Step();
        Assert.Equal("race", scenes.ActiveScene.Name);
    }

    [Fact]
    public void MissingResourceWarnsOnceNamingThePath()
    {
        // The random folder name makes sure no file can be found there by chance.
        using var host = new HeadlessHost(new WorldOptions { ContentRoot = Path.Combine(Path.GetTempPath(), "qc-none-" + Guid.NewGuid()) });
        using var log = Log.Capture();
        Assert.Null(Resources.Resources.Load<Resources.TextAsset>("Levels/99"));
        // The repeat must return null quietly; a game that asks each frame would otherwise flood
        // the log.
        Assert.Null(Resources.Resources.Load<Resources.TextAsset>("Levels/99"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "Levels/99"));
    }

    [Fact]
    public void ResourcesComeFromTheRegistryOrTheContentFolder()
    {
        var root = Directory.CreateTempSubdirectory("qc-res-").FullName;
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        File.WriteAllText(Path.Combine(root, "Levels", "07.json"), "{\"x\":7}");
        using var host = new HeadlessHost(new WorldOptions { ContentRoot = root });
        var template = new Template<Marker>("popup", o => o.AddComponent<Marker>());
        host.World.Resources.Register("Popups/Setting", template);

        // The path carries no extension, and the lookup finds 07.json in the content folder.
        Assert.Equal("{\"x\":7}", Resources.Resources.Load<Resources.TextAsset>("Levels/07")!.Text);
        // A registered object comes back as the same instance, not as a copy.
        Assert.Same(template, Resources.Resources.Load<Template<Marker>>("Popups/Setting"));
        Assert.Null(Resources.Resources.Load<Resources.TextAsset>("../outside"));
    }

    [Fact]
    public void AResourceWhoseBuilderFailsOrMakesNothingReadsAsMissingWithOneLine()
    {
        using var host = new HeadlessHost();
        var registry = host.World.Resources;
        registry.RegisterLazy("Levels/broken", () => throw new FormatException("row 3 is not a piece"));
        // The null-forgiving mark only quiets the compiler; the registry really receives null and
        // has to treat it as missing.
        registry.RegisterLazy("Levels/empty", () => null!);
        registry.RegisterLazy("Levels/fine", () => new Resources.TextAsset("fine", "{}"));
        using var log = Log.Capture();

        // The second round repeats each load, to show that failures are reported once while the
        // working entry still loads.
        for (int i = 0; i < 2; i++)
        {
            Assert.Null(registry.Load<Resources.TextAsset>("Levels/broken"));
            Assert.Null(registry.Load<Resources.TextAsset>("Levels/empty"));
            Assert.Equal("{}", registry.Load<Resources.TextAsset>("Levels/fine")!.Text);
        }

        Assert.Equal(1, log.Count(LogLevel.Error, "row 3 is not a piece"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "Levels/empty"));
        // One error plus one warning make the whole log, so "Levels/fine" adds no line.
        Assert.Equal(2, log.Lines.Count);
    }
}
