using Quickchange.Engine.Core;
using Quickchange.Engine.Logging;
using Quickchange.Game.Core;
using Quickchange.Services;
using Quickchange.Services.Consent;

namespace Quickchange.Game.Ads;

/// <summary>
/// Asks the consent service, once per launch, whether ads may be requested, showing the consent form when one is needed.
/// A consent service that cannot be reached, or a form that fails, never blocks ads; a player's "no", given now or in an
/// earlier launch, does.
/// </summary>
public sealed class UMPManager : Singleton<UMPManager>
{
    /// <summary>Ask for the consent service's debug behaviour (test devices count as inside the European Economic Area).</summary>
    internal bool _isDebug;

    internal List<string> _testDeviceIds = new();

    private Action? _callback;
    private Action? _pauseFunc;
    private Action? _resumeFunc;
    private Action? _noAdsFunc;

    protected override void Awake() => SceneObject.KeepAcrossScenes(SceneObject);

    /// <param name="noAdsFunc">Runs instead of <paramref name="callback"/> when the player's choice allows no ads in this launch.</param>
    public void InitUMP(Action? callback, Action? pauseFunc, Action? resumeFunc, Action? noAdsFunc = null)
    {
        _noAdsFunc = noAdsFunc;
        _callback = callback;
        _pauseFunc = pauseFunc;
        _resumeFunc = resumeFunc;
        RequestConsent();
    }

    private void RequestConsent()
    {
        var parameters = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            DebugSettings = _isDebug
                ? new ConsentDebugSettings { Geography = DebugGeography.Eea, TestDeviceHashedIds = _testDeviceIds.ToArray() }
                : null,
        };
        var consent = OutsideServices.Of(World).Consent;
        Log.Info("UMP log step 1: requesting consent information");
        consent.RequestInfoUpdate(parameters, updateError =>
        {
            if (updateError != null)
            {
                // An unreachable consent service must not block ads, but neither may it undo a "no" the player already gave.
                if (consent.Choice == ConsentChoice.DoNotConsent)
                {
                    Log.Info($"UMP log step 2: consent update failed ({updateError.Message}); the player's earlier \"Do not consent\" stands, no ads in this launch");
                    _noAdsFunc?.Invoke();
                    return;
                }
                Log.Info($"UMP log step 2: consent update failed ({updateError.Message}); ads start without a form");
                _callback?.Invoke();
                return;
            }
            _pauseFunc?.Invoke();
            consent.LoadAndShowFormIfRequired(formError =>
            {
                _resumeFunc?.Invoke();
                if (formError != null)
                {
                    Log.Info($"UMP log step 3: consent form failed ({formError.Message}); ads start");
                    _callback?.Invoke();
                }
                else if (consent.CanRequestAds)
                {
                    Log.Info("UMP log step 4: ads may be requested");
                    _callback?.Invoke();
                }
                else
                {
                    Log.Info("UMP: the player's choice allows no ads in this launch");
                    _noAdsFunc?.Invoke();
                }
            });
        });
    }
}
