using System.Numerics;
using Quickchange.Engine.Core;
using Quickchange.Engine.UI;

namespace Quickchange.Services.Consent;

/// <summary>
/// The consent form drawn over the game: a dimmed backdrop that takes every click, a panel with a short text on what
/// the choice governs, and the buttons "Consent" and "Do not consent". It reads no clock, so it works while the game's
/// time scale is 0. The first click decides; the form then removes itself.
/// </summary>
public sealed class ConsentForm : Behaviour
{
    public const string Title = "Your choice about ads";

    public const string Explanation =
        "Quickchange Rally shows ads between races and offers optional ads for rewards. " +
        "\"Consent\" lets the game request ads; with \"Do not consent\" it requests none. " +
        "Nothing personal about you is recorded, and your choice is kept for later launches.";

    /// <summary>Above every canvas of the game.</summary>
    public const int SortOrder = 10_000;

    private Action<ConsentChoice>? _onChoice;

    public Button ConsentButton { get; private set; } = null!;

    public Button DoNotConsentButton { get; private set; } = null!;

    public Text Body { get; private set; } = null!;

    /// <summary>Builds the form as its own canvas, kept across scene loads until the player has chosen.</summary>
    public static ConsentForm Create(Action<ConsentChoice> onChoice)
    {
        var root = UiKit.ScreenCanvas("ConsentForm", SortOrder).RectTransform!;
        SceneObject.KeepAcrossScenes(root.SceneObject);

        var backdrop = RectTransform.Create("Backdrop", root);
        backdrop.Stretch();
        backdrop.SceneObject.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.08f, 0.78f);

        // Kept low enough to sit in the middle band of a 720-high screen: a title or a status line above or below stays whole.
        var panel = UiKit.Panel(root, "Panel", new Color(0.97f, 0.96f, 0.92f), Vector2.Zero, new Vector2(760, 380), 24).RectTransform!;

        var title = UiKit.Label(panel, "Title", Title, 40, new Color(0.1f, 0.12f, 0.2f), new Vector2(0, 140), new Vector2(680, 60));
        title.Face = FontFace.Display;

        var body = UiKit.Label(panel, "Body", Explanation, 26, new Color(0.2f, 0.22f, 0.28f), new Vector2(0, 20), new Vector2(680, 180));
        body.WordWrap = true;

        var form = root.SceneObject.AddComponent<ConsentForm>();
        form._onChoice = onChoice;
        form.Body = body;
        form.ConsentButton = AddButton(panel, "Consent", new Vector2(170, -125), new Color(0.16f, 0.62f, 0.32f), Color.White);
        form.DoNotConsentButton = AddButton(panel, "Do not consent", new Vector2(-170, -125), new Color(0.85f, 0.86f, 0.88f),
            new Color(0.15f, 0.16f, 0.2f));
        form.ConsentButton.Clicked += () => form.Decide(ConsentChoice.Consent);
        form.DoNotConsentButton.Clicked += () => form.Decide(ConsentChoice.DoNotConsent);
        return form;
    }

    private void Decide(ConsentChoice choice)
    {
        var onChoice = _onChoice;
        if (onChoice == null || IsDestroyed) return;
        _onChoice = null;
        ConsentButton.Interactable = false;
        DoNotConsentButton.Interactable = false;
        SceneObject.Destroy(SceneObject);
        onChoice(choice);
    }

    private static Button AddButton(RectTransform parent, string label, Vector2 position, Color fill, Color ink) =>
        UiKit.Button(parent, label, label, position, new Vector2(300, 84), fill, ink, 30, 18);
}
