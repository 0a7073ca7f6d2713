using System.Collections;
using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Physics;
using Quickchange.Engine.Routines;
using Quickchange.Game.Core;

namespace Quickchange.Game.Museum;

/// <summary>
/// The coin pedestal: the player's saved coins lie on it as piles of <see cref="Configs.PILE_MONEY"/>, in layers of
/// <see cref="BASIC_NUMBER_MONEY"/>. Standing on it, the avatar picks up one pile every <see cref="STEP_SECONDS"/>.
/// Nothing is deducted here: coins leave the saved total only when a stand takes them.
/// </summary>
public sealed class MoneyPedestal : Singleton<MoneyPedestal>
{
    public const int BASIC_NUMBER_MONEY = 15;
    public const float STEP_SECONDS = 0.1f;

    /// <summary>
    /// Layers of piles actually laid out. A saved balance can be far larger than any room holds; the piles beyond
    /// these layers are handed out from the top of the stack one by one, so every coin can still be picked up.
    /// </summary>
    public const int MAX_LAYERS = 10;

    internal bool _isPlayerIn;
    internal int _moneyIndex;
    [Required] internal Template<Transform>? _pf_MoneyOnPedestal;
    internal List<Vector3> _listMoneyPos = new();
    [Required] internal Transform? _moneyContainer;
    internal List<Transform> _listMoneyFly = new();
    [Required] internal Transform? _pool;
    internal int _numbOfRow = 4;
    internal int _numOfCol = 4;
    internal float _spacing = 0.5f;
    internal float _verticalSpacing = 0.12f;
    internal int _coinLeft;

    public int CoinLeft => _coinLeft;

    public IReadOnlyList<Transform> Piles => _listMoneyFly;

    protected override void Start()
    {
        _listMoneyPos.Clear();
        for (int i = 0; i < _numbOfRow; i++)
            for (int j = 0; j < _numOfCol; j++)
                _listMoneyPos.Add(new Vector3(j * _spacing - (_numOfCol - 1) * _spacing / 2, 0, (_numbOfRow - 1) * _spacing / 2 - i * _spacing));
        if (_pool != null)
            for (int i = 0; i < _pool.ChildCount; i++) _pool.GetChild(i).SceneObject.SetActive(false);
        // A damaged save can hold a negative balance; it means no coins, not a debt.
        GenerateMoney(Math.Max(UserData._coin, 0));
    }

    internal void GenerateMoney(int total)
    {
        var piles = total / Configs.PILE_MONEY;
        _moneyIndex = piles - 1;
        var laid = Math.Min(piles, MAX_LAYERS * BASIC_NUMBER_MONEY);
        for (int i = 0; i < laid; i++) _listMoneyFly.Add(LayPile(i));
        _coinLeft = total;
        Shop.Find()?.UpdateCoinShopText();
    }

    public void RecycleMoney(SceneObject money)
    {
        if (_pool == null || money.IsDestroyed) return;
        money.SetActive(false);
        money.Transform.SetParent(_pool, keepWorld: false);
        money.Transform.LocalPosition = Vector3.Zero;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MuseumTags.PLAYER)) return;
        var player = other.SceneObject.GetComponent<ShopPlayer>() ?? other.GetComponentInParent<ShopPlayer>();
        if (player == null) return;
        if (_coinLeft > 0) player.ChangeReceiveState(true);
        _isPlayerIn = true;
        StartRoutine(PickUp(player));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(MuseumTags.PLAYER)) return;
        _isPlayerIn = false;
        var player = other.SceneObject.GetComponent<ShopPlayer>() ?? other.GetComponentInParent<ShopPlayer>();
        player?.ChangeAnimState(ANIMATION_STATE.RUN);
    }

    private IEnumerator PickUp(ShopPlayer player)
    {
        yield return Wait.Seconds(STEP_SECONDS);
        if (!_isPlayerIn || _coinLeft < Configs.PILE_MONEY) yield break;
        player.TakeMoneyFromPedestal(Configs.PILE_MONEY);
        _coinLeft -= Configs.PILE_MONEY;
        var pile = TopPile();
        pile?.SceneObject.GetComponent<Money>()?.FlyEffect(player);
        StartRoutine(PickUp(player));
        _moneyIndex -= 1;
        Shop.Find()?.UpdateCoinShopText();
    }

    // The pile at _moneyIndex; above the laid-out layers one is laid on the top for the moment it flies.
    private Transform? TopPile()
    {
        if (_moneyIndex < 0) return null;
        if (_moneyIndex < _listMoneyFly.Count)
        {
            var pile = _listMoneyFly[_moneyIndex];
            _listMoneyFly.RemoveAt(_moneyIndex);
            return pile;
        }
        return LayPile(Math.Min(_moneyIndex, MAX_LAYERS * BASIC_NUMBER_MONEY - 1) + BASIC_NUMBER_MONEY);
    }

    private Transform LayPile(int i)
    {
        Transform pile;
        if (_pool != null && _pool.ChildCount > 0)
        {
            pile = _pool.GetChild(0);
            pile.SceneObject.SetActive(true);
        }
        else
        {
            pile = SceneObject.Instantiate(_pf_MoneyOnPedestal!, Vector3.Zero, Quaternion.Identity);
        }
        pile.SetParent(_moneyContainer, keepWorld: false);
        pile.LocalPosition = _listMoneyPos[i % BASIC_NUMBER_MONEY] + new Vector3(0, _verticalSpacing * (i / BASIC_NUMBER_MONEY), 0);
        return pile;
    }
}
