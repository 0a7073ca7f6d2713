using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Input;
using Quickchange.Engine.Rendering;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.Race;

namespace Quickchange.Game.Content;

/// <summary>Runs the test course: builds the racer's forms, starts the race, maps the number keys to forms and follows the racer.</summary>
public sealed class TestCourseDriver : Behaviour
{
    /// <summary>Keys 1–9 pick forms 0–8 (runner … off-road car), 0 the tenth (glider).</summary>
    public static readonly Key[] FormKeys = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9, Key.D0];

    private static readonly Vector3 s_cameraOffset = new(0f, 4.5f, -9f);

    public PlayerController? _racer;
    public Camera? _camera;
    public Text? _label;

    /// <summary>The slots of the racer in key order: every form that has a template.</summary>
    public List<int> Forms { get; } = [];

    protected override void Start()
    {
        if (_racer == null) return;
        for (int type = 0; type < _racer._vehiclePreb.Length; type++)
            if (_racer._vehiclePreb[type] != null) Forms.Add(type);
        _racer.InitVehicleTypes(Forms);
        _racer.StartRacing();
        _racer.CheckVehicleSound();
        if (_label != null)
            _label.Value = string.Join("   ", Forms.Select(f => $"{(f + 1) % 10} {(Configs.VEHICLE_TYPE)f}"));
    }

    protected override void Update()
    {
        if (_racer == null) return;
        for (int slot = 0; slot < Forms.Count; slot++)
        {
            int key = Forms[slot];
            if (key < FormKeys.Length && Input.WasKeyPressed(FormKeys[key])) _racer.SwitchVehicle(slot);
        }
    }

    protected override void LateUpdate()
    {
        if (_racer == null || _camera == null) return;
        var target = _racer.CurrenPos;
        var cam = _camera.Transform;
        cam.Position = Vector3.Lerp(cam.Position, target + s_cameraOffset, 1f - MathF.Exp(-6f * World.Clock.DeltaTime));
        cam.LookAt(target + new Vector3(0f, 1.2f, 4f), Vector3.UnitY);
    }
}
