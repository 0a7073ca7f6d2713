using BenchmarkDotNet.Attributes;
using Quickchange.Engine.Core;
using Quickchange.Engine.Hosting;
using Quickchange.Engine.Resources;
using Quickchange.Game.Content.Levels;
using Quickchange.Game.Content.Terrain;
using Quickchange.Game.Levels;

namespace Quickchange.Bench;

/// <summary>
/// Building a level at load time: the first hand-made level from its template with its decoration (its row of 19
/// pieces is the longest of the 35), and a generated course from the real terrain kit. Each built level is torn down again.
/// </summary>
[MemoryDiagnoser]
public class LevelBuildBench
{
    private HeadlessHost _host = null!;
    private Template<MapData> _handMade = null!;
    private AutoGenLevel _generator = null!;
    private int _seed;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        TerrainTemplates.Register(_host.World.Resources);
        LevelContent.Register(_host.World.Resources);
        _handMade = LevelTemplate.Find(0)!;
        _generator = Resources.Load<Template<AutoGenLevel>>(LevelContent.GENERATOR_PATH)!.Instantiate();
        // Warm the kit's shared meshes and the generator's piece sizes.
        BuildHandMade();
        Generate();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int BuildHandMade()
    {
        var map = _handMade.Instantiate();
        _generator.GenerateStaticLevel(map.Transform);
        int pieces = map.Transform.ChildCount;
        SceneObject.DestroyImmediate(map.SceneObject);
        return pieces;
    }

    [Benchmark]
    public int Generate()
    {
        _host.World.Random.Reseed(_seed++);
        var map = AutoLevelTemplate.Template.Instantiate();
        _generator.AutoGenerateLevel(map.Transform);
        int pieces = map.Transform.ChildCount;
        SceneObject.DestroyImmediate(map.SceneObject);
        return pieces;
    }
}
