using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.Tweens;
using Quickchange.Engine.UI;
using Quickchange.Game.Core;
using Quickchange.Game.UI;

namespace Quickchange.Game.Records;

/// <summary>
/// The time lines of a result screen: the race's time, the best, the medal the time earned and, after a faster time
/// than the stored best, "New best!" with a bounce and a burst of confetti.
/// </summary>
public sealed class RecordLines : Behaviour
{
    public const string NEW_BEST = "New best!";

    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color Silver = new(0.74f, 0.77f, 0.84f);
    public static readonly Color Bronze = new(0.85f, 0.55f, 0.3f);

    // Scene data.
    internal Text? _timeText;
    internal Text? _bestText;
    internal Image? _medalDisc;
    internal Text? _medalText;
    internal SceneObject? _newBest;
    internal Confetti? _confetti;

    public static Color ColorOf(Medal medal) => medal switch
    {
        Medal.GOLD => Gold,
        Medal.SILVER => Silver,
        Medal.BRONZE => Bronze,
        _ => new Color(0.6f, 0.6f, 0.66f),
    };

    public static string NameOf(Medal medal) => medal switch
    {
        Medal.GOLD => "GOLD",
        Medal.SILVER => "SILVER",
        Medal.BRONZE => "BRONZE",
        _ => "NO MEDAL",
    };

    /// <summary>Fills the lines from <paramref name="finish"/>; without one (a finish the records did not see) they hide.</summary>
    public void Show(FinishRecord? finish)
    {
        SceneObject.SetActive(finish != null);
        if (finish == null) return;
        if (_timeText != null) _timeText.Value = BestTimes.Format(finish.Milliseconds);
        // After a new best the line says what it beat.
        if (_bestText != null)
        {
            _bestText.Value = finish.IsNewBest && finish.PreviousBest is { } was
                ? "WAS " + BestTimes.Format(was.Milliseconds)
                : "BEST " + BestTimes.Format(finish.Best.Milliseconds);
        }
        var hasMedals = MedalTable.Shipped.TimesOf(finish.Course) != null;
        _medalDisc?.SceneObject.SetActive(hasMedals);
        if (_medalDisc != null) _medalDisc.Color = ColorOf(finish.Medal);
        if (_medalText != null) _medalText.Value = hasMedals ? NameOf(finish.Medal) : "";
        _newBest?.SetActive(finish.IsNewBest);
        if (!finish.IsNewBest || _newBest == null) return;
        Tween.KillTarget(_newBest.Transform);
        _newBest.Transform.LocalScale = Vector3.One;
        _newBest.Transform.PunchScale(new Vector3(0.35f, 0.35f, 0), 0.8f, 6, 1f);
        _confetti?.Play();
        SFXManager.Find()?.PlaySFX(Configs.SOUND_INDEX.WIN_POP, 1);
    }
}
