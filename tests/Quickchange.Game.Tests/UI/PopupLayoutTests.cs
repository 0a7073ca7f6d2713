/*
 * Measures the setting, rate, challenge, gift and disconnect popups in five window sizes and fails
 * if an active rectangle in them leaves the window. PopupLayer supplies the managers and the UI
 * without a race. Each popup is switched on directly, laid out, measured and switched off again
 * before the next one's turn.
 */
using Quickchange.Engine.UI;
using Quickchange.Game.UI;

namespace Quickchange.Game.Tests.UI;

public class PopupLayoutTests
{
    public static TheoryData<int, int> Windows => new() { { 1024, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_popup_lies_inside_the_window(int width, int height)
    {
        using var h = PopupLayer.Start(width, height);
        var ui = PopupLayer.Manager;
        Popup[] popups = [ui.SettingPopup!, ui.RatePopup!, ui.ChallengePopup!, ui.BoostGiftPopup!, ui.DisconnectPopup!];
        var window = new Rect(0, 0, width, height);
        foreach (var popup in popups)
        {
            popup.SceneObject.SetActive(true);
            // Full scale is forced so that the rectangles are those of an opened panel, whatever
            // scale its activation left.
            popup._panel!.Transform.LocalScale = System.Numerics.Vector3.One;
            if (popup is Rate rate) rate.SetInfoRate();
            // Both faces of the gift: everything of the pass and the fail view at once.
            if (popup is BoostGift gift) foreach (var o in gift._listPassObj.Concat(gift._listFailObj)) o.SetActive(true);
            h.Ui.Layout();
            foreach (var rt in popup.SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: false))
            {
                if (rt.SceneObject.Name == "Light") continue; // the gift's rays fade out before their edge
                var r = rt.WorldRect;
                // Half a unit of slack per side: in a 1280 wide window a right edge at 1280.5
                // passes and 1280.6 fails.
                Assert.True(r.X >= window.X - 0.5f && r.Y >= window.Y - 0.5f && r.XMax <= window.XMax + 0.5f && r.YMax <= window.YMax + 0.5f,
                    $"'{rt.SceneObject.Name}' of {popup.GetType().Name} at {r} leaves the {width}x{height} window");
            }
            popup.SceneObject.SetActive(false);
        }
    }
}
