namespace Quickchange.Services.Consent;

/// <summary>Shows <see cref="ConsentForm"/> in the current world. <see cref="Current"/> lets tests reach its buttons.</summary>
public sealed class ConsentFormPresenter : IConsentFormPresenter
{
    public ConsentForm? Current { get; private set; }

    public int Shown { get; private set; }

    public bool Show(Action<ConsentChoice> onChoice)
    {
        Shown++;
        Current = ConsentForm.Create(choice =>
        {
            Current = null;
            onChoice(choice);
        });
        return true;
    }
}
