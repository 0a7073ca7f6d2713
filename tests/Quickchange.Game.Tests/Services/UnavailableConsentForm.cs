using Quickchange.Services.Consent;

namespace Quickchange.Game.Tests.Services;

/// <summary>A screen that cannot show the consent form (no window to draw it in, say).</summary>
internal sealed class UnavailableConsentForm : IConsentFormPresenter
{
    public int Asked { get; private set; }

    public bool Show(Action<ConsentChoice> onChoice)
    {
        Asked++;
        return false;
    }
}
