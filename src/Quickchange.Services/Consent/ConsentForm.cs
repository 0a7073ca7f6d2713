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
        var root = RectTransform.Create("ConsentForm");
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = SortOrder;
        SceneObject.KeepAcrossScenes(root.SceneObject);

        var backdrop = RectTransform.Create("Backdrop", root);
        backdrop.Stretch();
        backdrop.SceneObject.AddComponent<Image>().Color = new Color(0.02f, 0.03f, 0.08f, 0.78f);

        var panel = RectTransform.Create("Panel", root);
        // Kept low enough to sit in the middle band of a 720-high screen: a title or a status line above or below stays whole.
        panel.SizeDelta = new Vector2(760, 380);
        var panelImage = panel.SceneObject.AddComponent<Image>();
        panelImage.Color = new Color(0.97f, 0.96f, 0.92f);
        panelImage.CornerRadius = 24;

        var title = AddText(panel, "Title", Title, 40, new Color(0.1f, 0.12f, 0.2f));
        title.Face = FontFace.Display;
        title.RectTransform!.SizeDelta = new Vector2(680, 60);
        title.RectTransform.AnchoredPosition = new Vector2(0, 140);

        var body = AddText(panel, "Body", Explanation, 26, new Color(0.2f, 0.22f, 0.28f));
        body.WordWrap = true;
        body.RectTransform!.SizeDelta = new Vector2(680, 180);
        body.RectTransform.AnchoredPosition = new Vector2(0, 20);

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

    private static Text AddText(RectTransform parent, string name, string value, float size, Color color)
    {
        var rt = RectTransform.Create(name, parent);
        var text = rt.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }

    private static Button AddButton(RectTransform parent, string label, Vector2 position, Color fill, Color ink)
    {
        var rt = RectTransform.Create(label, parent);
        rt.SizeDelta = new Vector2(300, 84);
        rt.AnchoredPosition = position;
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = fill;
        image.CornerRadius = 18;
        var button = rt.SceneObject.AddComponent<Button>();
        var text = AddText(rt, "Label", label, 30, ink);
        text.RectTransform!.Stretch();
        return button;
    }
}
