/*
 * Exercises scene loading by build index on a headless host. MakeHost registers two scene
 * builders, and their Recorder components write lifecycle entries such as "race.Awake" into a
 * journal list that the test shares with them. A test usually brings up scene 0 through the host,
 * requests scene 1 from the scene manager, and then steps a frame, because the swap happens inside
 * a frame and not in the request. The assertions then read the journal, the captured log and the
 * render system's state.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.Tests.Core;

namespace Quickchange.Engine.Tests.Scenes;

public class SceneTests
{
    /// <summary>
    /// Tags the object that must outlive a scene change, so a test can look it up by type and
    /// recognise it by Kind.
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
            SceneObject.KeepAcrossScenes(keeper);
            var r = new SceneObject("boot-thing").AddComponent<Recorder>();
            // Journal and Label are assigned only after AddComponent, yet the tests expect
            // labelled Awake entries; the builder therefore depends on Awake running later than
            // AddComponent.
            r.Journal = journal;
            r.Label = "boot";
        });
        host.World.Scenes.Register(1, "race", scene =>
        {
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

        var keeper = SceneObject.FindObjectOfType<Marker>();
        Assert.NotNull(keeper);
        Assert.Equal("keeper", keeper!.Kind);
        Assert.False(keeper.IsDestroyed);
        // The boot Recorder was destroyed with its scene, so the one found here comes from the
        // race scene.
        Assert.NotNull(SceneObject.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void UnknownSceneIsAnErrorNotACrash()
    {
        var journal = new List<string>();
        using var host = MakeHost(journal);
        using var log = Log.Capture();
        // Only indexes 0 and 1 are registered, so 7 must give a null handle plus one logged error.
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
        // In both events the throwing listener is subscribed ahead of the recording one, so
        // "heard" fills up only if one failure does not cut off the listeners after it.
        scenes.SceneUnloaded += _ => throw new InvalidOperationException("listener of the old scene broke");
        scenes.SceneUnloaded += s => heard.Add("unloaded " + s.Name);
        scenes.SceneLoaded += _ => throw new InvalidOperationException("listener of the new scene broke");
        scenes.SceneLoaded += s => heard.Add("loaded " + s.Name);
        using var log = Log.Capture();

        var load = scenes.LoadScene(1)!;
        // Subscribing after the request is early enough, since the load cannot finish before the
        // next Step.
        load.Completed += _ => throw new InvalidOperationException("completion listener broke");
        host.Step(); // must not throw out of the frame

        Assert.True(load.IsDone);
        Assert.Equal("race", scenes.ActiveScene.Name);
        Assert.Contains("race.Awake", journal);
        Assert.Equal(new[] { "unloaded boot", "loaded race" }, heard);
        Assert.Equal(1, log.Count(LogLevel.Error, "listener of the old scene broke"));
        Assert.Equal(1, log.Count(LogLevel.Error, "listener of the new scene broke"));
        Assert.Equal(1, log.Count(LogLevel.Error, "completion listener broke"));
        host.Step();
        Assert.Equal("race", scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_frame_in_which_a_scene_replaces_another_keeps_the_last_picture_and_the_next_one_draws_the_started_scene()
    {
        var journal = new List<string>();
        using var host = MakeHost(journal);
        var render = host.World.GetSystem<RenderSystem>()!;
        host.LoadScene(0);
        Assert.True(render.DrewThisFrame); // the first scene has no earlier picture to keep

        host.Step();
        host.World.Scenes.LoadScene(1);
        host.Step();
        Assert.Equal("race", host.World.Scenes.ActiveScene.Name);
        // Start has not run in the swap frame, so drawing now would show objects that are not set
        // up; the frame skips drawing and the following one runs Start first.
        Assert.DoesNotContain("race.Start", journal);
        Assert.False(render.DrewThisFrame);

        host.Step();
        Assert.Contains("race.Start", journal);
        Assert.True(render.DrewThisFrame);
    }
}
