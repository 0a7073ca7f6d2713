/*
 * Checks what showing or hiding the medium rectangle does to the ad views on screen, and which
 * test-device ids a debug load registers. The tests start a game through AdsFixture with chosen
 * prefs, call the ad manager or the rectangle's own class, then read the views, requests and
 * display calls recorded by the fake ad network and the fake mediation. The id tests depend on the
 * install id file in the fixture's folder, once as it stands and once replaced by something that
 * cannot be read as a file.
 */
using Quickchange.Game.Ads;
using Quickchange.Services.Ads;
using Quickchange.Services.Device;

namespace Quickchange.Game.Tests.Ads;

/// <summary>The end screen's medium rectangle and the banner switched with it; the test-device id it registers.</summary>
public sealed class MrecTests
{
    [Theory]
    // "show_collap_ad", "enable_mrec_admob", on/off → a medium rectangle shown, its side, the banner request (null: mediation banner)
    [InlineData(true, true, true, true, AdPosition.Top, "normal")]
    [InlineData(true, false, true, false, null, "normal")]
    [InlineData(true, true, false, false, null, "collapsible")]
    [InlineData(false, true, true, true, AdPosition.Bottom, null)]
    [InlineData(false, true, false, false, null, null)]
    public void ShowMrec_shows_the_rectangle_and_switches_the_banner(bool collapAd, bool mrecOn, bool isShow, bool mrecShown,
        AdPosition? side, string? bannerKind)
    {
        using var h = AdsFixture.Start(p =>
        {
            p.SetInt("show_collap_ad", collapAd ? 1 : 0);
            p.SetInt("enable_mrec_admob", mrecOn ? 1 : 0);
            p.SetInt("enable_collap_ingame", 0);
        });
        var manager = AppOpenAdManager.Instance;
        // A hide needs something to hide, so those rows show the rectangle first.
        if (!isShow) manager.ShowMrec(true);
        // Counted after that preparatory show, so the plus one below belongs to the call under
        // test alone.
        var displaysBefore = h.Mediation.Count("display banner");

        manager.ShowMrec(isShow);

        // The flag follows the request, not the result: the second row has the rectangle switched
        // off and still expects true.
        Assert.Equal(isShow, manager._isShowingMrec);
        var mrec = h.AdNetwork.Views.Where(v => v.Size == AdSize.MediumRectangle).ToList();
        Assert.Equal(mrecShown, mrec.Any(v => !v.IsDestroyed && v.Requests.Count > 0));
        if (side != null) Assert.Equal(side, mrec.Last().Position);
        var banner = h.AdNetwork.Views.LastOrDefault(v => v.Size == AdSize.AnchoredAdaptive);
        if (bannerKind == null)
        {
            Assert.True(banner == null || banner.IsDestroyed);
            Assert.Equal(displaysBefore + 1, h.Mediation.Count("display banner"));
        }
        else
        {
            Assert.Equal(bannerKind == "collapsible", banner!.Requests[^1].ContainsKey("collapsible"));
        }
    }

    [Fact]
    public void The_test_device_id_is_the_install_ids_md5_in_32_upper_case_hex_digits()
    {
        using var h = AdsFixture.Start(p => p.SetInt("enable_mrec_admob", 1));
        var mrec = MrecAdmob.Instance;
        mrec._isDebug = true;

        mrec.LoadAdMrec();

        var id = mrec.GetAndroidAdMobID();
        Assert.Matches("^[0-9A-F]{32}$", id);
        Assert.Equal(InstallId.Hash(File.ReadAllText(h.PathOf(InstallId.FileName)).Trim()), id);
        Assert.Equal(["SIMULATOR", id], h.AdNetwork.TestDeviceIds);
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Utility.Md5Sum("abc")); // RFC 1321 test suite
    }

    [Fact]
    public void An_install_id_that_cannot_be_kept_still_gives_an_id_and_the_rectangle_loads()
    {
        using var h = AdsFixture.Start(p => p.SetInt("enable_mrec_admob", 1));
        var path = h.PathOf(InstallId.FileName);
        // CreateDirectory throws when a file already has that name, so the file has to go first.
        if (File.Exists(path)) File.Delete(path);
        Directory.CreateDirectory(path); // neither readable nor writable as a file
        var mrec = MrecAdmob.Instance;
        mrec._isDebug = true;

        mrec.LoadAdMrec();

        // Index 0 holds the SIMULATOR entry, so the device's own id is at 1.
        Assert.Matches("^[0-9A-F]{32}$", h.AdNetwork.TestDeviceIds[1]);
        Assert.Single(h.AdNetwork.Views, v => v.Size == AdSize.MediumRectangle && v.Requests.Count == 1);
    }
}
