using System.Collections;
using System.Globalization;
using System.Numerics;
using KorvaneSDK;
using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Routines;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;

namespace Quickchange.Game.Museum;

/// <summary>
/// An investment stand beside a form's showcase. Standing in it, the avatar pays in up to 100 of its carried coins every
/// 0.1 s; when the stand holds the cost of the form's next level, the form rises one level (up to
/// <see cref="Configs.MAX_VEHICLE_LEVEL"/>) and its showcase shows the new model. Locked forms' stands ignore the avatar.
/// </summary>
public sealed class MoneySpend : Behaviour
{
    public const int STEP_AMOUNT = 100;
    public const float STEP_SECONDS = 0.1f;
    public const string MAX_TEXT = "MAX";

    internal bool _isPlayerIn;
    [Required] internal Template<Transform>? _pf_MoneyOnPedestal;
    [Required] internal Text? _moneyText;

    /// <summary>Entry L − 1: the cost of raising the form from level L to L + 1 (designer data).</summary>
    internal int[] _listMoneyUpgrade = [];

    [Required] internal ShopShowCase? _showCase;
    [Required] internal SceneObject? _textLock;

    private static UserData Data => UserData.Instance;

    private Configs.VEHICLE_TYPE Type => _showCase?.VehicleType ?? Configs.VEHICLE_TYPE.HUMAN;

    public int LevelUnlocked => Data.GetUnlockState(Type);

    /// <summary>Cost of the next level; 0 when there is none (locked, at the top, or missing from the table).</summary>
    public int TotalCost
    {
        get
        {
            var level = LevelUnlocked;
            if (level < 1 || level >= Configs.MAX_VEHICLE_LEVEL) return 0;
            return level - 1 < _listMoneyUpgrade.Length ? _listMoneyUpgrade[level - 1] : 0;
        }
    }

    /// <summary>
    /// Coins already paid into the next level. A damaged save can hold a negative amount (read as 0) or more than the
    /// level costs (read as the cost: those coins were paid, so the level is due).
    /// </summary>
    public int InvestedCoin => Math.Clamp(Data.GetInvestState(Type), 0, Math.Max(TotalCost, 0));

    protected override void Start() => RefreshText();

    public Vector3 GetSpendMoneyPos() => Transform.Position;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MuseumTags.PLAYER) || LevelUnlocked == 0) return;
        var player = other.SceneObject.GetComponent<ShopPlayer>() ?? other.GetComponentInParent<ShopPlayer>();
        if (player == null) return;
        _isPlayerIn = true;
        StartRoutine(Spend(player));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(MuseumTags.PLAYER)) _isPlayerIn = false;
    }

    private IEnumerator Spend(ShopPlayer player)
    {
        yield return Wait.Seconds(STEP_SECONDS);
        var invested = InvestedCoin;
        var cost = TotalCost;
        var saved = UserData._coin;
        // Never more than the saved total holds: the carried count may run below zero, the saved coins never pay for it.
        var amount = Math.Min(Math.Min(cost - invested, STEP_AMOUNT), saved);
        var spends = LevelUnlocked < Configs.MAX_VEHICLE_LEVEL && _isPlayerIn && player.IsEnoughMoney() && invested < cost && amount > 0;
        if (spends)
        {
            player.Money -= amount;
            // Coins out and coins in go together, or a kill between them would lose them or give them free.
            World.Prefs.Batch(() =>
            {
                UserData._coin = saved - amount;
                Data.SetInvestState(Type, invested + amount);
            });
            if (player.Money <= 0) player.ChangeReceiveState(false);
            player.SpendMoney(GetSpendMoneyPos());
            if (_pf_MoneyOnPedestal != null)
            {
                var pile = SceneObject.Instantiate(_pf_MoneyOnPedestal, Vector3.Zero, Quaternion.Identity);
                pile.SetParent(Transform, keepWorld: false);
                pile.SceneObject.GetComponent<Money>()?.FlyEffectFromPlayerToMoneySpend(player.GetMoneyPos(), this);
            }
            StartRoutine(Spend(player));
            RefreshText();
        }
        CheckFull();
    }

    private void CheckFull()
    {
        var level = LevelUnlocked;
        if (level >= Configs.MAX_VEHICLE_LEVEL)
        {
            if (_moneyText != null) _moneyText.Value = MAX_TEXT;
            return;
        }
        var cost = TotalCost;
        if (level == 0 || cost <= 0 || InvestedCoin < cost) return;
        var next = level + 1;
        // The new level and the emptied stand are one step: half of it would give a free level or lose the coins paid.
        World.Prefs.Batch(() =>
        {
            Data.SetUnlockState(Type, next);
            Data.SetInvestState(Type, 0);
        });
        RefreshText();
        _showCase?.UpdateModel();
        SDKManager.AddTrackingEvent(string.Format(CultureInfo.InvariantCulture, "upgrade_vehicle_{0}_{1}", (int)Type, next));
        Log.Info($"Museum: {Type} raised to level {next}.");
    }

    internal void RefreshText()
    {
        var level = LevelUnlocked;
        if (level == 0)
        {
            _moneyText?.SceneObject.SetActive(false);
            _textLock?.SetActive(true);
            return;
        }
        _moneyText?.SceneObject.SetActive(true);
        _textLock?.SetActive(false);
        if (_moneyText == null) return;
        _moneyText.Value = level >= Configs.MAX_VEHICLE_LEVEL
            ? MAX_TEXT
            : Math.Max(TotalCost - InvestedCoin, 0).ToString(CultureInfo.InvariantCulture);
    }
}
