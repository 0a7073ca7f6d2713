/*
 * Pins down when the engine calls a behaviour's callbacks: waking, enabling, starting, the frame
 * loop, disabling and destroying, along with game-time delays and fixed steps. Most tests let
 * Recorder components write "label.callback" entries into a shared list, step a headless host by
 * hand and compare the whole list, so a missing, extra or misplaced call fails. The loop tests use
 * small behaviours of their own that collect calls or count steps.
 */
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;

namespace Quickchange.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void FirstFrameRunsAwakeEnableStartThenFixedUpdateLateUpdateInOrder()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        r.Journal = journal;
        r.LogFrames = true;
        // Added outside any build: Awake and OnEnable already ran, with the default journal.
        Assert.True(r.IsActiveAndEnabled);

        // 0.02 s is exactly one fixed step, so FixedUpdate appears once, after Start and before
        // Update.
        host.Step(0.02f);
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, journal);
    }

    [Fact]
    public void TemplateBuildersSetFieldsBeforeAwake()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var template = new Template<Recorder>("thing", root =>
        {
            // Journal and label are set inside the builder. If Awake ran as soon as the component
            // was added, its entry would miss this journal and the list below would come up short.
            var r = root.AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "built";
            var child = new SceneObject("child", root.Transform).AddComponent<Recorder>();
            child.Journal = journal;
            child.Label = "child";
            return r;
        });

        var made = template.Instantiate();
        Assert.Equal("thing", made.Name);
        // The parent is woken and enabled completely before the child's Awake; Start is absent
        // because no frame has been stepped.
        Assert.Equal(new[] { "built.Awake", "built.OnEnable", "child.Awake", "child.OnEnable" }, journal);
    }

    [Fact]
    public void A_variant_of_a_template_adjusts_the_built_tree_before_it_wakes_and_leaves_the_original_alone()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var template = new Template<Recorder>("thing", root =>
        {
            var r = root.AddComponent<Recorder>();
            r.Journal = journal;
            r.Label = "built";
            return r;
        });
        // The adjustment runs after the builder, so its label replaces "built", yet before Awake,
        // which already logs "adjusted".
        var variant = template.With("variant", r => r.Label = "adjusted");

        var made = variant.Instantiate();
        Assert.Equal("variant", made.Name);
        Assert.Equal(new[] { "adjusted.Awake", "adjusted.OnEnable" }, journal);
        // A fresh instance of the first template still gets its own label, so the variant did not
        // alter the template it came from.
        Assert.Equal("built", template.Instantiate().Label);
    }

    [Fact]
    public void InactiveObjectsGetNoCallbacksAndAwakeWaitsForFirstActivation()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        // The parent is switched off before anything is built under it, so the new object is
        // inactive in the hierarchy from the start.
        parent.SetActive(false);
        var template = new Template<Recorder>("t", root =>
        {
            var rec = root.AddComponent<Recorder>();
            rec.Journal = journal;
            rec.LogFrames = true;
            return rec;
        });
        var r = template.Instantiate(parent.Transform);
        // Frame logging is on, so three silent frames rule out the loop callbacks as well as Awake
        // and OnEnable.
        host.StepFrames(3, 0.02f);
        Assert.Empty(journal);
        Assert.False(r.SceneObject.ActiveInHierarchy);

        parent.SetActive(true);
        // Both entries appear without a step: SetActive itself runs Awake and OnEnable.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
        journal.Clear();

        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, journal); // Awake only once
    }

    [Fact]
    public void EnabledFlagTogglesEnableDisableButStartRunsOnce()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        var r = obj.AddComponent<Recorder>();
        r.Journal = journal;
        host.Step();
        r.Enabled = false;
        // Setting the same value again must not log a second OnDisable.
        r.Enabled = false;
        host.Step();
        r.Enabled = true;
        host.Step();
        // LogFrames is left off, so the steps add no loop entries. Start comes from the first step
        // only and is not repeated after the component is enabled again.
        Assert.Equal(new[] { "r.Start", "r.OnDisable", "r.OnEnable" }, journal);
    }

    [Fact]
    public void DisabledBehaviourStillAwakesButDoesNotStartUntilEnabled()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var holder = new SceneObject("holder");
        // On an inactive holder Awake is put off, which leaves time to set the journal and clear
        // Enabled before it runs.
        holder.SetActive(false);
        var r = holder.AddComponent<Recorder>();
        r.Journal = journal;
        r.Enabled = false;
        holder.SetActive(true);
        host.Step();
        // Awake depends on the object being active, not on the component's flag; OnEnable and
        // Start wait for that flag.
        Assert.Equal(new[] { "r.Awake" }, journal);
        r.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start" }, journal);
    }

    [Fact]
    public void DeferredDestroyWaitsForEndOfFrameImmediateDoesNot()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var a = new SceneObject("a");
        var ra = a.AddComponent<Recorder>();
        ra.Journal = journal;
        ra.Label = "a";
        var child = new SceneObject("child", a.Transform);
        var rc = child.AddComponent<Recorder>();
        rc.Journal = journal;
        rc.Label = "c";
        // This step gets the Start calls out of the way, so that after the clear the journal holds
        // only what destruction causes.
        host.Step();
        journal.Clear();

        SceneObject.Destroy(a);
        // Destroy only books the removal: until the next step ends, the object is not marked
        // destroyed and no callback has run.
        Assert.False(a.IsDestroyed);
        Assert.Empty(journal);
        Assert.NotNull(SceneObject.FindObjectOfType<Recorder>()); // still there until the frame ends
        host.Step();
        Assert.True(a.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(ra.IsDestroyed);
        // Disabling goes from parent to child and destroying from child to parent, so the child's
        // OnDestroy runs before its parent's.
        Assert.Equal(new[] { "a.OnDisable", "c.OnDisable", "c.OnDestroy", "a.OnDestroy" }, journal);
        Assert.Empty(host.World.Scenes.ActiveScene.Roots);

        journal.Clear();
        var b = new SceneObject("b");
        var rb = b.AddComponent<Recorder>();
        rb.Journal = journal;
        rb.Label = "b";
        // Here the callbacks and the destroyed mark are complete when the call returns, with no
        // step in between.
        SceneObject.DestroyImmediate(b);
        Assert.True(b.IsDestroyed);
        Assert.Equal(new[] { "b.OnDisable", "b.OnDestroy" }, journal);
        Assert.Null(SceneObject.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void DestroyWithDelayRunsInGameTimeAndStandsStillAtTimeScaleZero()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a");
        SceneObject.Destroy(a, 1f);
        // 0.9 s of the 1 s delay pass here. The 5 s at time scale zero add nothing, and the last
        // 0.2 s bring game time to 1.1 s, past the delay.
        host.RunSeconds(0.9f, 0.05f);
        Assert.False(a.IsDestroyed);
        host.Clock.TimeScale = 0;
        host.RunSeconds(5f, 0.05f);
        Assert.False(a.IsDestroyed);
        host.Clock.TimeScale = 1;
        host.RunSeconds(0.2f, 0.05f);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void ExceptionInUpdateIsLoggedAndOtherBehavioursStillRun()
    {
        using var host = new HeadlessHost();
        using var log = Engine.Logging.Log.Capture();
        var obj = new SceneObject("boom");
        // The throwing behaviour is added before the recorder, on an object of its own.
        obj.AddComponent<Thrower>();
        var journal = new List<string>();
        var r = new SceneObject("fine").AddComponent<Recorder>();
        r.Journal = journal;
        r.LogFrames = true;
        host.Step(0.01f);
        Assert.Contains("r.Update", journal);
        // One frame gives exactly one error, which names the type, the callback and the object.
        Assert.True(log.Count(Engine.Logging.LogLevel.Error, "Thrower.Update on 'boom'") == 1);
    }

    [Fact]
    public void FixedStepsFollowScaledTimeWithCatchUpCap()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        host.Step(0.1f); // 5 steps
        // 0.1 s divided by the 0.02 s fixed step makes 5.
        Assert.Equal(5, counter.Steps);
        host.Clock.TimeScale = 0;
        host.Step(0.1f);
        Assert.Equal(5, counter.Steps);
        host.Clock.TimeScale = 0.5f;
        host.Step(0.08f); // 0.04 scaled => 2 steps
        // The total runs on through the test: 5 from before plus 2. The capped hitch then adds 10,
        // making 17.
        Assert.Equal(7, counter.Steps);
        host.Clock.TimeScale = 1;
        host.Step(5f); // a hitch counts as the frame cap (0.2 s => 10 steps)
        Assert.Equal(17, counter.Steps);
        // Read inside FixedUpdate, the clock's delta is the fixed step, not the length of the
        // frame, even after a 5 s hitch.
        Assert.Equal(0.02f, counter.DeltaSeen, 5);
    }

    /// <summary>Overrides the loop callbacks a level or two below, the way game forms share a base class.</summary>
    private abstract class LoopBase : Behaviour
    {
        /// <summary>
        /// The list belongs to the instance, so two behaviours in one world do not mix their calls.
        /// </summary>
        public readonly List<string> Calls = new();

        protected override void FixedUpdate() => Calls.Add("FixedUpdate");

        protected override void LateUpdate() => Calls.Add("LateUpdate");
    }

    private class LoopMiddle : LoopBase
    {
        protected override void Update() => Calls.Add("Update");
    }

    /// <summary>
    /// Its three callbacks come from three levels: FixedUpdate from LoopBase, Update from
    /// LoopMiddle, and LateUpdate overridden here. Because it calls the base first, LateUpdate
    /// leaves two entries, the inherited one before its own.
    /// </summary>
    private sealed class LoopLeaf : LoopMiddle
    {
        protected override void LateUpdate()
        {
            base.LateUpdate();
            Calls.Add("leaf LateUpdate");
        }
    }

    /// <summary>
    /// Has no Update override of its own or in LoopBase, so its list must go straight from
    /// FixedUpdate to LateUpdate.
    /// </summary>
    private sealed class LoopFree : LoopBase;

    [Fact]
    public void LoopCallbacksOverriddenAnywhereUpTheClassChainAreCalled()
    {
        using var host = new HeadlessHost();
        var leaf = new SceneObject("leaf").AddComponent<LoopLeaf>();
        var free = new SceneObject("free").AddComponent<LoopFree>();
        // One fixed step long, so FixedUpdate is listed once for each behaviour.
        host.Step(0.02f);
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "leaf LateUpdate" }, leaf.Calls);
        Assert.Equal(new[] { "FixedUpdate", "LateUpdate" }, free.Calls);
    }

    /// <summary>
    /// Fails on every Update, to show that the loop logs the exception and carries on with other
    /// behaviours.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("on purpose");
    }

    /// <summary>
    /// Counts fixed steps over its whole life and keeps the delta seen in the latest one; the
    /// counter is not reset between frames.
    /// </summary>
    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        public float DeltaSeen;

        protected override void FixedUpdate()
        {
            Steps++;
            DeltaSeen = World.Clock.DeltaTime;
        }
    }
}
