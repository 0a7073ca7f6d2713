using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Input;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;

namespace Quickchange.Game.Museum;

/// <summary>
/// The museum's floating joystick. Pressing anywhere on its area puts the stick under the pointer; dragging steers
/// (a full deflection at <see cref="_handleRange"/> canvas units), releasing stops. WASD, the arrow keys and a
/// controller's left stick drive the same input: the first key or stick push counts as a press of the joystick, letting
/// go of all of them as its release, so the run button and the tutorial follow the same rules whatever steers.
/// </summary>
public sealed class FloatingJoystick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float DEAD_ZONE = 0.2f;

    /// <summary>True between a press and its release.</summary>
    public bool _isTouched;

    internal ShopPlayer? _shopPlayer;
    [Required] internal RectTransform? _background;
    [Required] internal RectTransform? _handle;
    internal float _handleRange = 90f;

    private Vector2 _input;
    private Vector2 _pressLocal;
    private bool _byPointer;
    private bool _byKeys;

    /// <summary>The stick's current input: x right, y up (away from the camera), inside the unit circle.</summary>
    public Vector2 Direction => _input;

    private RectTransform Area => (RectTransform)Transform;

    protected override void Start() => _background?.SceneObject.SetActive(false);

    public void InitPlayerControl(ShopPlayer player) => _shopPlayer = player;

    /// <summary>True when the stick is pushed at least <see cref="DEAD_ZONE"/> of the way.</summary>
    public bool CheckDeadZone() => _input.Length() >= DEAD_ZONE;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_byKeys) EndPress(); // the pointer takes over from the keys
        _pressLocal = Area.ScreenToLocal(eventData.Position) - Area.Rect.Center;
        if (_background != null)
        {
            _background.AnchoredPosition = _pressLocal;
            _background.SceneObject.SetActive(true);
        }
        _byPointer = true;
        BeginPress();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_byPointer) return;
        _byPointer = false;
        _background?.SceneObject.SetActive(false);
        EndPress();
    }

    protected override void Update()
    {
        var state = Input.State;
        if (_byPointer)
        {
            var ui = World.GetOrAddSystem<UiSystem>();
            var local = Area.ScreenToLocal(ui.WindowToScreen(state.PointerPosition)) - Area.Rect.Center;
            SetInput((local - _pressLocal) / MathF.Max(_handleRange, 1f));
            return;
        }
        // Behind the settings screen the keys are the screen's.
        var keys = Shop.Find() is { IsSettingOpen: true } ? Vector2.Zero : KeyInput(state);
        if (keys == Vector2.Zero)
        {
            if (_byKeys)
            {
                _byKeys = false;
                EndPress();
            }
            return;
        }
        if (!_byKeys)
        {
            _byKeys = true;
            BeginPress();
        }
        SetInput(keys);
    }

    // Keys give full pushes (diagonals too); the stick counts only beyond the dead zone, so a resting stick that
    // drifts a little never holds the joystick down.
    private static Vector2 KeyInput(InputState state)
    {
        var x = 0f;
        var y = 0f;
        // The walking keys and buttons are the player's to bind (the arrows walk too while nothing else has them).
        if (Bindings.Held(state, GameAction.WALK_RIGHT)) x += 1;
        if (Bindings.Held(state, GameAction.WALK_LEFT)) x -= 1;
        if (Bindings.Held(state, GameAction.WALK_UP)) y += 1;
        if (Bindings.Held(state, GameAction.WALK_DOWN)) y -= 1;
        var keys = new Vector2(x, y);
        if (keys != Vector2.Zero) return keys;
        var stick = state.LeftStick;
        return stick.Length() >= DEAD_ZONE ? stick : Vector2.Zero;
    }

    private void SetInput(Vector2 input)
    {
        _input = input.Length() > 1f ? Vector2.Normalize(input) : input;
        if (_handle != null) _handle.AnchoredPosition = _input * _handleRange;
    }

    private void BeginPress()
    {
        var shop = Shop.Find();
        shop?.ShowRunBtn(false);
        if (shop != null) shop.IsClickJoyStick = true;
        _isTouched = true;
        if (UserData._isShowTutorial == 0) shop?.CompleteTutorial();
    }

    private void EndPress()
    {
        var shop = Shop.Find();
        shop?.ShowRunBtn(true);
        if (shop != null) shop.IsClickJoyStick = false;
        SetInput(Vector2.Zero);
        _isTouched = false;
        _shopPlayer?.StopMoving();
    }
}
