using KorvaneSDK;
using Quickchange.Engine.Core;
using Quickchange.Engine.Tweens;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.RaceFlow;

namespace Quickchange.Game.UI;

/// <summary>
/// A pre-race upgrade offer for one of the level's vehicle forms: its picture and either a pay-500-coins button or, with
/// fewer coins, a watch-an-ad button. Either way the player's form in that slot is boosted for the coming race and the
/// item flies off to the right.
/// </summary>
/// <remarks>
/// A rewarded ad may answer false when its video closes and true later when the reward is reported: false shows the
/// "No Ads Available!" toast and keeps the offer, a later true still grants it. Each ad shown keeps its own answer for
/// the offer it was asked for, so a reward that arrives after the item was spent, or after the next level set the item
/// up again, grants nothing.
/// </remarks>
public sealed class BuffItem : Behaviour
{
    public const int COST = 500;

    // Template data.
    [Required] internal Image? _vehicleImg;
    [Required] internal SceneObject? _coinUpgradeBtn;
    [Required] internal SceneObject? _adsUpgradeBtn;
    internal int _buttonIndex;

    /// <summary>Name of the form on offer (written by the menu with the picture).</summary>
    internal Text? _vehicleName;

    internal bool _canClick = true;

    /// <summary>Clickable buttons of the two offers (on the two button objects).</summary>
    internal Button? _coinButton;
    internal Button? _adsButton;

    private bool _listening;

    /// <summary>Counts set-ups: an ad's answer belongs to the offer that was up when the ad was asked for.</summary>
    private int _offer;

    /// <summary>Upgrades this item has granted since the scene was built.</summary>
    public int Purchases { get; private set; }

    public bool IsOffered => _canClick;

    protected override void Awake()
    {
        if (_coinButton != null) _coinButton.Clicked += OnClickCoinUpgrade;
        if (_adsButton != null) _adsButton.Clicked += OnClickAdsUpgrade;
    }

    protected override void OnEnable()
    {
        EventManager.Instance.OnUpdateCoin += CheckBtnState;
        _listening = true;
        CheckBtnState();
    }

    protected override void OnDisable()
    {
        if (_listening && EventManager.Exists()) EventManager.Instance.OnUpdateCoin -= CheckBtnState;
        _listening = false;
    }

    public void SetUpBuffItem(Sprite? vehicleImg)
    {
        if (_vehicleImg != null)
        {
            _vehicleImg.Sprite = vehicleImg;
            _vehicleImg.Color = vehicleImg != null ? Color.White : Color.Clear;
            if (vehicleImg != null)
            {
                _vehicleImg.SetNativeSize();
                Utils.SetScaleImg(_vehicleImg, 135);
            }
        }
        _canClick = true;
        _offer++;
        CheckBtnState();
    }

    public void SetVehicleName(string name)
    {
        if (_vehicleName != null) _vehicleName.Value = name;
    }

    public void CheckBtnState()
    {
        var enough = UserData._coin >= COST;
        // Without ads in this launch there is no video to pay with: the price shows, greyed while it is out of reach.
        var video = !enough && !MediationManager.AreAdsOff(World);
        _coinUpgradeBtn?.SetActive(!video);
        _adsUpgradeBtn?.SetActive(video);
        if (_coinButton != null) _coinButton.Interactable = enough;
    }

    /// <summary>Slides in to the middle of its row.</summary>
    public void ShowItem()
    {
        if (Transform is not RectTransform rt) return;
        Tween.KillTarget(rt);
        rt.TweenAnchoredPositionX(0, 0.3f).SetEase(Ease.OutQuint);
    }

    /// <summary>After a purchase: a short wind-up to the left, then off beyond the right edge.</summary>
    public void HideItem()
    {
        _canClick = false;
        if (Transform is not RectTransform rt) return;
        // A whole screen width past its row's middle: its shadow and lip reach beyond its own rect, so half a width is not enough.
        var target = MenuUI.CanvasWidth(Transform) + rt.Size.X;
        Tween.KillTarget(rt);
        Tween.Sequence()
            .Append(rt.TweenAnchoredPositionX(rt.AnchoredPosition.X - 100f, 0.2f).SetEase(Ease.OutCubic))
            .Append(rt.TweenAnchoredPositionX(target, 0.4f).SetEase(Ease.InQuint))
            .SetTarget(rt);
    }

    public void OnClickCoinUpgrade()
    {
        if (!_canClick) return;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUFF, 1);
        if (UserData._coin < COST) return;
        GameController.Find()?.UpgradeVehicle(_buttonIndex);
        Purchases++;
        // One key is written (the balance); the store tells every item and the coin label.
        UserData._coin -= COST;
        _coinUpgradeBtn?.SetActive(false);
        HideItem();
    }

    public void OnClickAdsUpgrade()
    {
        if (!_canClick) return;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUFF, 1);
        var offer = _offer;
        var ads = MediationManager.Instance;
        if (ads == null)
        {
            // No ad layer at all: the same answer as no video.
            OnAdsResult(offer, false);
            return;
        }
        ads.ShowRewarded(result => OnAdsResult(offer, result));
    }

    private void OnAdsResult(int offer, bool isRewarded)
    {
        if (IsDestroyed || offer != _offer || !_canClick) return;
        if (!isRewarded)
        {
            UIManager.Find()?.ShowToast(UIManager.NO_ADS_MESSAGE);
            return;
        }
        GameController.Find()?.UpgradeVehicle(_buttonIndex);
        Purchases++;
        _adsUpgradeBtn?.SetActive(false);
        HideItem();
    }
}
