using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.Levels;

/// <summary>
/// Builds the courses of the levels after the hand-made ones: draws three forms, then lays pieces one after another
/// along +z, each meant for one of them, until the course is long enough. Also decorates hand-made levels and stands
/// a generated level's obstacle clusters up again for a replay. Random draws come from the world's seeded source.
/// </summary>
public sealed class AutoGenLevel : Singleton<AutoGenLevel>
{
    public const float ROAD_HALF_LENGTH = 4;
    private const int RIVER_GAP = 4;
    private const int GLIDER_GAP = 4;
    private const int MAX_STEPS = 1000;
    private const int MAX_REDRAWS = 500;
    private const int GLIDER_DROP_MIN = 10;
    private const int GLIDER_DROP_MAX = 20;

    public int _numberVehiclesPerMap = 3;
    public float _defaultWidth = 150;
    public float _currentWidth;
    public float _currentHeight;
    public float _startLineWidth = 21;
    public int _lastTerrainIndex = -1;
    public int _numberCheckRiver;
    public int _numberCheckGlider;
    public List<int> _listVehicleIndexSelected = new();
    public List<int> _listVehicleBought = new();
    public Transform? _autoLevel;
    public Template<TerrainInfo>[] _terrainData = [];
    public VehicleInfo[] _vehicleUnlockData = [];
    public Template<TerrainInfo>? _pf_Start;
    public Template<TerrainInfo>? _pf_Finish;
    public Template<TerrainInfo>? _pf_RoadHalf;
    public Template<Transform>[] _listCluster = [];
    public List<TerrainInfo> _listTerrain = new();

    private GameRandom? _courseRandom;

    private GameRandom Random => _courseRandom ?? World.Random;

    /// <summary>
    /// Generates a course under <paramref name="autoLevel"/>, the instance of the generated-level template, drawing from
    /// <paramref name="random"/> when given (a course that must come out the same every time, as the daily course), else
    /// from the world's source.
    /// </summary>
    public void AutoGenerateLevel(Transform? autoLevel, GameRandom? random = null)
    {
        _courseRandom = random;
        // A course that must come out the same every time may not start from what the last course ended on.
        if (random != null) _lastTerrainIndex = -1;
        try
        {
            Generate(autoLevel);
        }
        finally
        {
            _courseRandom = null;
        }
    }

    private void Generate(Transform? autoLevel)
    {
        _listTerrain.Clear();
        if (autoLevel != null) _autoLevel = autoLevel;
        if (IsNullOrDestroyed(_autoLevel))
        {
            Log.Error("Level generator: no level root to build under; nothing generated.");
            return;
        }
        _numberCheckRiver = RIVER_GAP;
        _numberCheckGlider = GLIDER_GAP;
        _currentWidth = 0;
        _currentHeight = 0;
        RandomVehicle();
        GenerateTerrains();
    }

    /// <summary>Decorates every piece of a hand-made level.</summary>
    public void GenerateStaticLevel(Transform level)
    {
        for (int i = 0; i < level.ChildCount; i++) level.GetChild(i).GetComponent<TerrainInfo>()?.CreateDecor();
    }

    /// <summary>For a replay of a generated level: a new instance of each piece's cluster, so broken blocks stand again.</summary>
    public void CheckObstacle()
    {
        foreach (var piece in _listTerrain)
        {
            if (!IsNullOrDestroyed(piece)) piece.CheckRecreateCluster();
        }
    }

    public List<int> GetMapVehicle() => _listVehicleIndexSelected;

    private void RandomVehicle()
    {
        _listVehicleIndexSelected.Clear();
        GetVehiclesBought();
        for (int k = 0; k < _numberVehiclesPerMap; k++)
        {
            int rand;
            do rand = Random.Range(0, _listVehicleBought.Count);
            while (IsEqual(rand));
            _listVehicleIndexSelected.Add(_listVehicleBought[rand]);
        }
        _listVehicleIndexSelected.Sort();
        var map = _autoLevel!.GetComponent<MapData>();
        if (map != null) map.SetVehicle(_listVehicleIndexSelected);
        else Log.Error($"Level generator: '{_autoLevel.SceneObject.Name}' has no MapData to take the drawn forms.");
    }

    /// <summary>
    /// Every form is a candidate, one per character of the stored unlock string. A damaged string that is too short to
    /// give three forms, or names more forms than exist, would hang the draw or name a form that is not there, so then
    /// every form the game has is a candidate.
    /// </summary>
    private void GetVehiclesBought()
    {
        _listVehicleBought.Clear();
        int count = UserData._vehicleUnlockData.Length;
        int forms = Enum.GetValues<Configs.VEHICLE_TYPE>().Length;
        if (count < _numberVehiclesPerMap || count > forms)
        {
            Log.Warning($"Level generator: the stored unlock string has {count} characters, not {forms}; drawing from every form.");
            count = forms;
        }
        for (int i = 0; i < count; i++) _listVehicleBought.Add(i);
    }

    private bool IsEqual(int rand) => _listVehicleIndexSelected.Contains(_listVehicleBought[rand]);

    private void GenerateTerrains()
    {
        CreateStartFinishLine(true, Vector3.Zero);
        _currentWidth = _startLineWidth;
        int previous = -1;
        for (int step = 0; _currentWidth < _defaultWidth; step++)
        {
            int c = DrawForm(previous);
            var form = (Configs.VEHICLE_TYPE)_listVehicleIndexSelected[c];
            var terrain = TerrainFor(form);
            int index = Array.FindIndex(_terrainData, t => PieceShape.Of(t).Kind == terrain);
            if (index >= 0)
            {
                int clusterType = form switch { Configs.VEHICLE_TYPE.DRILL => 1, Configs.VEHICLE_TYPE.HELI => 2, _ => 0 };
                CreateTerrainFollowPivot(_terrainData[index], index, form == Configs.VEHICLE_TYPE.GLIDER, clusterType);
            }
            if (step >= MAX_STEPS - 1) break;
            previous = c;
        }
        CreateStartFinishLine(false, new Vector3(0, _currentHeight, _currentWidth));
    }

    /// <summary>
    /// The slot of the next piece's form: a random one that keeps the rules (not the form of the piece before, the river
    /// and the ramp each at least four pieces after the last). When no slot keeps them (the boat and the glider both
    /// waiting out their gaps and the third form just used), the rules give way in this order: first the same form may
    /// come twice in a row; then the form with the fewest pieces left to wait comes early (the river before the ramp on
    /// a tie).
    /// </summary>
    internal int DrawForm(int previous)
    {
        int count = _listVehicleIndexSelected.Count;
        if (!Enumerable.Range(0, count).Any(c => !MustRedraw(c, previous))) return Fallback(previous);
        int drawn = Random.Range(0, count);
        for (int redraws = 0; redraws < MAX_REDRAWS && MustRedraw(drawn, previous); redraws++)
            drawn = Random.Range(0, count);
        // A legal slot exists, so the cap is never the way out in practice; if it were, take the first legal one.
        return MustRedraw(drawn, previous) ? Enumerable.Range(0, count).First(c => !MustRedraw(c, previous)) : drawn;
    }

    private int Fallback(int previous)
    {
        // No legal slot: every slot but the previous one is waiting out a gap, so the previous form is the one to repeat.
        if (previous >= 0 && GapsLeft(previous) == 0) return previous;
        int count = _listVehicleIndexSelected.Count;
        int best = 0;
        for (int c = 1; c < count; c++)
            if (GapsLeft(c) < GapsLeft(best) || (GapsLeft(c) == GapsLeft(best) && best == previous)) best = c;
        return best;
    }

    private bool MustRedraw(int c, int previous) => c == previous || GapsLeft(c) > 0;

    /// <summary>Pieces the form in slot <paramref name="c"/> must still wait before its piece may come again (the river's and the ramp's gaps).</summary>
    private int GapsLeft(int c) => (Configs.VEHICLE_TYPE)_listVehicleIndexSelected[c] switch
    {
        Configs.VEHICLE_TYPE.BOAT => Math.Max(0, RIVER_GAP - _numberCheckRiver),
        Configs.VEHICLE_TYPE.GLIDER => Math.Max(0, GLIDER_GAP - _numberCheckGlider),
        _ => 0,
    };

    /// <summary>A piece kind the form suits, from its descriptor; the river when the form has none.</summary>
    private Configs.TERRAIN_TYPE TerrainFor(Configs.VEHICLE_TYPE form)
    {
        foreach (var info in _vehicleUnlockData)
        {
            if (!IsNullOrDestroyed(info) && info._vehicleType == form) return info.GetTerrainIndex(Random);
        }
        return Configs.TERRAIN_TYPE.RIVER_COMPLETE;
    }

    internal void CreateTerrainFollowPivot(Template<TerrainInfo> terrain, int index, bool isGlider, int clusterType)
    {
        if (_lastTerrainIndex is (int)Configs.TERRAIN_TYPE.SLOPE_DOWN or (int)Configs.TERRAIN_TYPE.STAIR_DOWN
            or (int)Configs.TERRAIN_TYPE.STAIR_UP or (int)Configs.TERRAIN_TYPE.SLOPE_UP)
        {
            // A flat stretch after every slope and stair, so the next piece does not start on an edge.
            if (_pf_RoadHalf == null)
            {
                Log.Error("Level generator: no road-half template; the piece after a slope is laid straight on.");
            }
            else
            {
                // No cluster on it: the drawn form's piece is not laid, and a helicopter's wall on a four-long filler
                // at the foot of the stairs left the racers on the road no room to get by.
                CreateTerrain(_pf_RoadHalf, new Vector3(0, _currentHeight, _currentWidth), 0);
                _currentWidth += ROAD_HALF_LENGTH;
                _lastTerrainIndex = (int)PieceShape.Of(_pf_RoadHalf).Kind;
                return;
            }
        }

        var shape = PieceShape.Of(terrain);
        if (isGlider && shape.Pivot == 0f)
        {
            // The glider takes off from the ramp and lands on a lower stretch.
            CreateTerrain(terrain, new Vector3(0, _currentHeight, _currentWidth), clusterType);
            _currentHeight -= Random.Range(GLIDER_DROP_MIN, GLIDER_DROP_MAX + 1);
            _currentWidth += shape.Width;
        }
        else if (PiecePlacement.TryPlace(shape, ref _currentWidth, ref _currentHeight, out var position))
        {
            CreateTerrain(terrain, position, clusterType);
        }
        CheckSpecialTerrain(shape.Kind);
        _lastTerrainIndex = (int)shape.Kind;
    }

    private void CheckSpecialTerrain(Configs.TERRAIN_TYPE kind)
    {
        _numberCheckRiver = kind == Configs.TERRAIN_TYPE.RIVER_COMPLETE ? 0 : _numberCheckRiver + 1;
        _numberCheckGlider = kind == Configs.TERRAIN_TYPE.ROAD_RAMP ? 0 : _numberCheckGlider + 1;
    }

    private void CreateTerrain(Template<TerrainInfo> terrain, Vector3 position, int clusterType)
    {
        var piece = terrain.Instantiate();
        piece.Transform.SetParent(_autoLevel, false);
        piece.Transform.Position = position;
        _listTerrain.Add(piece);
        piece.CreateDecor();
        if (clusterType <= 0) return;
        // Entry 0 is something to fly over, only for the helicopter; the drill gets the blocks from entry 1 on.
        int first = clusterType == 1 ? 1 : 0;
        if (_listCluster.Length <= first)
        {
            Log.Warning($"Level generator: no obstacle cluster from entry {first} on; piece {piece.Name} has none.");
            return;
        }
        piece.CreateCluster(_listCluster[Random.Range(first, _listCluster.Length)]);
    }

    private void CreateStartFinishLine(bool isStartLine, Vector3 position)
    {
        var template = isStartLine ? _pf_Start : _pf_Finish;
        if (template == null)
        {
            Log.Error($"Level generator: no {(isStartLine ? "start" : "finish")} line template.");
            return;
        }
        var line = template.Instantiate();
        if (isStartLine) line.SceneObject.Name = MapData.START_LINE_NAME;
        line.Transform.SetParent(_autoLevel, false);
        line.Transform.Position = position;
        line.CreateDecor();
    }
}
