using Quickchange.Game.Core;

namespace Quickchange.Game.Race;

/// <summary>
/// What the racer controller and the world triggers may ask of whichever form a racer is in. Every form implements all
/// of it; <see cref="Vehicle"/> supplies the common behaviour.
/// </summary>
public interface IVehicle
{
    bool CheckDestroyObstacle();

    void SetSpeedModify(Configs.SPEED_MODIFY modify, bool isRelayController);

    void MoveVehicle();

    void DoMorph(bool isDeform, Action? callBack);

    void FinishRace();

    void InitController(PlayerController controller);

    void EnableVelocity(bool isEnable);

    float TransferVelocity();

    void ReceiveVelocity(float speed);

    void HitObstacle(bool isCanClimb, bool isDestructible);

    bool IsPlayer();

    void CheckTerrain();

    void CheckMorpCallBack();
}
