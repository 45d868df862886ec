using Engine;
using Services.Consent;

namespace Game.ConsentCMP;

/// <summary>The one entry to the consent service: the start-up flow and the settings popup's privacy options.</summary>
public static class ConsentForms
{
    static Action<bool>? _onConsentValidated;

    static ConsentService Service => ConsentService.Current;

    /// <summary>The stored answer allows personalised adverts (or no consent is needed here).</summary>
    public static bool HasPersonalizedConsent => Service.HasPersonalizedConsent;

    /// <summary>Runs the consent flow; <paramref name="onConsentValidated"/> is called exactly once, with true when it ended
    /// without an error.</summary>
    public static void ShowConsentForm(Action<bool> onConsentValidated)
    {
        _onConsentValidated = onConsentValidated;
        Service.RequestConsentInfoUpdate(new ConsentRequestParameters { TagForUnderAgeOfConsent = false }, error =>
        {
            CMPManager.RequireCmp = IsPrivacyOptionsRequire;
            if (error is not null)
            {
                Log.Error($"[CMP] Consent information update failed: {error.ErrorCode} {error.Message}");
                Validate(false);
                return;
            }
            if (Service.ConsentStatus == ConsentStatus.Required) LoadForm();
            else
            {
                CMPManager.Pause = true;
                Validate(true);
            }
        });
    }

    static void LoadForm()
    {
        Service.LoadConsentForm((form, error) =>
        {
            if (form is null)
            {
                Log.Error($"[CMP] Consent form failed to load: {error?.ErrorCode} {error?.Message}");
                Validate(false);
                return;
            }
            CMPManager.Pause = true;
            form.Show(dismissError =>
            {
                if (dismissError is not null) Log.Warn($"[CMP] Consent form ended with an error: {dismissError.ErrorCode} {dismissError.Message}");
                Validate(dismissError is null);
            });
        });
    }

    static void Validate(bool ok)
    {
        var callback = _onConsentValidated;
        _onConsentValidated = null;
        callback?.Invoke(ok);
    }

    public static bool RequirePrivacyOptionsForm => IsPrivacyOptionsRequire;

    public static bool IsPrivacyOptionsRequire => Service.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;

    /// <summary>Shows the privacy-options form; how it is dismissed does not matter here.</summary>
    public static void ShowPrivacyOptionsForm()
    {
        Service.ShowPrivacyOptionsForm(error =>
        {
            if (error is not null) Log.Warn($"[CMP] Privacy options: {error.ErrorCode} {error.Message}");
        });
    }

    internal static void ResetStatics() => _onConsentValidated = null;
}
