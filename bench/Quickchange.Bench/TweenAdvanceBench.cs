using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Tweens;

namespace Quickchange.Bench;

/// <summary>One frame of the tween runner with 2 000 running tweens of the kinds the game uses most.</summary>
[MemoryDiagnoser]
public class TweenAdvanceBench
{
    private const int TweenCount = 2000;
    private HeadlessHost _host = null!;
    private TweenRunner _runner = null!;
    private float[] _values = null!;

    /// <summary>Mixed: floats, moves, scales and spins of scene objects; Floats: plain float tweens only (the runner's own cost).</summary>
    [Params("Mixed", "Floats")]
    public string Kind { get; set; } = "Mixed";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _values = new float[TweenCount];
        if (Kind == "Floats")
        {
            for (int i = 0; i < TweenCount; i++)
            {
                var index = i;
                Tween.To(() => _values[index], v => _values[index] = v, 1f, 1f + i * 0.001f).SetLoops(-1, LoopType.Yoyo);
            }
        }
        for (int i = 0; Kind == "Mixed" && i < TweenCount / 4; i++)
        {
            var index = i;
            var t = new SceneObject($"item{i}").Transform;
            // Endless loops, so every tween is still running in every measured frame.
            Tween.To(() => _values[index], v => _values[index] = v, 1f, 1f + i * 0.001f).SetLoops(-1, LoopType.Yoyo);
            t.TweenLocalPosition(new Vector3(i, 1, 0), 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            t.TweenScale(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo);
            t.TweenLocalRotation(new Vector3(0, 360, 0), 10f, RotateMode.Beyond360).SetEase(Ease.Linear).SetSpeedBased()
                .SetLoops(-1, LoopType.Incremental);
        }
        _runner = _host.World.GetSystem<TweenRunner>()!;
        _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void AdvanceOneFrame() => _runner.AfterRoutines(1f / 60f, 1f / 60f);
}
