/*
 * Two flags, run and carry, select one of four named states. The controller is built on first use
 * and the same instance is then reused. AvatarMotion compares the current state's name with these
 * constants to pose the limbs.
 */
using Quickchange.Engine.Animation;
using Quickchange.Game.Museum;
using static Quickchange.Engine.Animation.AnimatorCondition;

namespace Quickchange.Game.Content.Museum;

/// <summary>The museum avatar's state table: idle and run, each with or without coins in its hands.</summary>
internal static class AvatarAnimation
{
    public const string IDLE = "Idle";
    public const string RUN = "Run";
    public const string IDLE_CARRY = "IdleCarry";
    public const string RUN_CARRY = "RunCarry";

    private static AnimatorController? s_controller;

    public static AnimatorController Controller => s_controller ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("MuseumAvatar")
            .AddBool(ShopPlayer.IS_RUN).AddBool(ShopPlayer.IS_CARRY)
            .AddState(IDLE, 2f).AddState(RUN, 0.6f).AddState(IDLE_CARRY, 2f).AddState(RUN_CARRY, 0.6f);
        // The four transitions cover each pairing of the flags once, so their order does not
        // matter: run true with carry false matches only RUN.
        c.AddAnyStateTransition(RUN_CARRY, If(ShopPlayer.IS_RUN), If(ShopPlayer.IS_CARRY));
        c.AddAnyStateTransition(RUN, If(ShopPlayer.IS_RUN), IfNot(ShopPlayer.IS_CARRY));
        c.AddAnyStateTransition(IDLE_CARRY, IfNot(ShopPlayer.IS_RUN), If(ShopPlayer.IS_CARRY));
        c.AddAnyStateTransition(IDLE, IfNot(ShopPlayer.IS_RUN), IfNot(ShopPlayer.IS_CARRY));
        return c;
    }
}
