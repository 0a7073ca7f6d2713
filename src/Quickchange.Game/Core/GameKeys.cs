using KorvaneSDK;
using Quickchange.Engine.Input;

namespace Quickchange.Game.Core;

/// <summary>
/// The race's keyboard and gamepad controls, each the twin of an on-screen button: the screens ask here and then call
/// that button's own handler, so a key gets the same guards and sounds as a click. Which key and button do what is the
/// player's choice (<see cref="Bindings"/>). While a full-screen ad is up the keys are the ad's, not the screens' under it.
/// </summary>
public static class GameKeys
{
    private static readonly GameAction[] s_forms = { GameAction.FORM_1, GameAction.FORM_2, GameAction.FORM_3 };

    public const int FORM_COUNT = 3;

    /// <summary>A full-screen ad covers the game: a key pressed over it must not start, pause or quit anything beneath.</summary>
    public static bool IsBlocked => MediationManager.IsShowingAds || Quickchange.Services.Ads.HouseAdScreen.TookBackKeyThisFrame(Engine.Core.World.Current);

    public static GameAction FormAction(int index) => s_forms[index];

    public static bool Form(int index) => !IsBlocked && index is >= 0 and < FORM_COUNT && Bindings.Pressed(Input.State, s_forms[index]);

    public static bool Boost() => !IsBlocked && Bindings.Pressed(Input.State, GameAction.BOOST);

    /// <summary>Start / continue, unless the focus ring had the key for the button it stands on.</summary>
    public static bool Confirm() => !IsBlocked && !Engine.UI.UiFocus.TookConfirm && Bindings.Pressed(Input.State, GameAction.CONFIRM);

    public static bool Pause() => !IsBlocked && Bindings.Pressed(Input.State, GameAction.PAUSE);

    /// <summary>
    /// Back on screens and popups: the pause key or a gamepad's B (on a race's HUD B changes form; the HUD never asks
    /// for back). A gamepad's Start stays the race's pause.
    /// </summary>
    public static bool Back() =>
        !IsBlocked && (Input.WasKeyPressed(Bindings.KeyOf(GameAction.PAUSE)) || Input.WasButtonPressed(GamepadButton.FaceRight));

    public static bool Fullscreen() => Bindings.Pressed(Input.State, GameAction.FULLSCREEN);

    /// <summary>The controls in one line, with the keys and buttons bound now, for the pre-race view and the help text.</summary>
    public static string Legend()
    {
        string K(GameAction a) => Bindings.KeyName(Bindings.KeyOf(a));
        string B(GameAction a) => Bindings.ButtonName(Bindings.ButtonOf(a));
        return $"{K(GameAction.FORM_1)} {K(GameAction.FORM_2)} {K(GameAction.FORM_3)} / {B(GameAction.FORM_1)} {B(GameAction.FORM_2)} {B(GameAction.FORM_3)}: change form    " +
               $"{K(GameAction.BOOST)} / {B(GameAction.BOOST)}: boost    {K(GameAction.CONFIRM)} / {B(GameAction.CONFIRM)}: start    {K(GameAction.PAUSE)} / {B(GameAction.PAUSE)}: pause";
    }
}
