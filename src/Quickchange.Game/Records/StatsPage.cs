using System.Globalization;
using Quickchange.Engine.UI;
using Quickchange.Game.Content.Vehicles;
using Quickchange.Game.Core;
using Quickchange.Game.UI;

namespace Quickchange.Game.Records;

/// <summary>The record of play, one line per figure: races, wins, places, coins earned, time per form, favourite form, longest streaks.</summary>
public sealed class StatsPage : Popup
{
    // Scene data: the value texts, in the order of <see cref="Rows"/>, and the form-time texts by form number.
    internal Text?[] _values = [];
    internal Text?[] _formValues = [];
    internal Button? _backButton;

    public static readonly string[] Rows = ["Races", "Wins", "Places 1st / 2nd / 3rd / 4th", "Coins earned", "Favourite form", "Longest win streak", "Longest daily streak"];

    public override Button? PrimaryButton => _backButton;

    public override Button? BackButton => _backButton;

    public void Fill()
    {
        var s = PlayStats.Read();
        var values = new[]
        {
            N(s.Races), N(s.Wins), string.Join(" / ", s.Places.Select(N)), N(s.Coins),
            s.FavouriteForm is { } f ? FormCatalog.Caption((int)f) : "-", Days(s.LongestWinStreak, "win", "wins"), Days(s.LongestDailyStreak, "day", "days"),
        };
        for (int i = 0; i < _values.Length && i < values.Length; i++)
            if (_values[i] != null) _values[i]!.Value = values[i];
        for (int form = 0; form < _formValues.Length && form < s.FormMilliseconds.Length; form++)
            if (_formValues[form] != null) _formValues[form]!.Value = BestTimes.Format(s.FormMilliseconds[form]);
    }

    public void OnClickBack()
    {
        if (!_isAllowClick || !IsOpen) return;
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.BUTTON, 1);
        UIManager.Find()?.ToggleCoinText(true);
        OnHide(() => { });
    }

    private static string N(int n) => n.ToString("N0", CultureInfo.InvariantCulture);

    private static string Days(int n, string one, string many) => N(n) + " " + (n == 1 ? one : many);
}
