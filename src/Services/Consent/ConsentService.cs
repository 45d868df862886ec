using System.Text.Json.Nodes;
using Engine;

namespace Services.Consent;

public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }
public enum PrivacyOptionsRequirementStatus { Unknown, NotRequired, Required }
/// <summary>What the player answered in the consent form.</summary>
public enum ConsentChoice { None, Accepted, Declined }
/// <summary>A step the service can be told to fail, as a real one may (tests and the desktop's scripted runs).</summary>
public enum ConsentFailure { None, InfoUpdate, FormLoad, FormShow }

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent;
}

/// <summary>An error of the consent service: a code and a message.</summary>
public sealed record FormError(int ErrorCode, string Message);

/// <summary>A loaded consent form; showing it opens the consent dialog.</summary>
public sealed class ConsentForm
{
    readonly ConsentService _service;
    internal ConsentForm(ConsentService service) => _service = service;

    /// <summary>Shows the form; <paramref name="onDismissed"/> runs once when it goes away, with an error when it could not be
    /// shown or was torn down unanswered.</summary>
    public void Show(Action<FormError?> onDismissed) => _service.ShowForm(privacyOptions: false, onDismissed);
}

/// <summary>
/// Local stand-in of the consent-management service. Whether consent is asked for comes from "consent_settings.json" in the
/// data folder ({"consent_required": bool, "privacy_options_required": bool}; both default to true, so a first launch asks);
/// the player's answer is kept in "consent.json". The form is a modal in-game dialog with accept and decline. Answers arrive
/// after a short latency of unscaled time on the main thread, and every request calls back exactly once.
/// </summary>
public sealed class ConsentService : IWorldService
{
    public const string SettingsFileName = "consent_settings.json";
    public const string AnswerFileName = "consent.json";
    public const string AcceptLabel = "Accept";
    public const string DeclineLabel = "Decline";
    public const string CloseLabel = "Close";

    readonly DeferredCalls _calls = new();
    World _world = null!;
    DataFile _settings = null!;
    DataFile _answer = null!;
    bool _updated;
    bool _regionRequires;
    bool _privacyOptionsInRegion;

    /// <summary>The current world's service.</summary>
    public static ConsentService Current => World.Current.Service<ConsentService>();

    public float Latency { get; set; } = 0.2f;
    public ConsentFailure SimulatedFailure { get; set; }
    /// <summary>The dialog on screen, or null.</summary>
    public ServiceDialog? OpenDialog { get; private set; }
    /// <summary>The parameters of the last information update.</summary>
    public ConsentRequestParameters? LastParameters { get; private set; }

    public ConsentChoice Choice { get; private set; }

    public ConsentStatus ConsentStatus =>
        !_updated ? ConsentStatus.Unknown
        : !_regionRequires ? ConsentStatus.NotRequired
        : Choice == ConsentChoice.None ? ConsentStatus.Required
        : ConsentStatus.Obtained;

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus =>
        !_updated ? PrivacyOptionsRequirementStatus.Unknown
        : _regionRequires && _privacyOptionsInRegion ? PrivacyOptionsRequirementStatus.Required
        : PrivacyOptionsRequirementStatus.NotRequired;

    /// <summary>Personalised adverts are allowed: no consent is needed here, or the player accepted.</summary>
    public bool HasPersonalizedConsent => ConsentStatus == ConsentStatus.NotRequired || Choice == ConsentChoice.Accepted;

    public void Attach(World world)
    {
        _world = world;
        _calls.Attach(world);
        _settings = new DataFile(world.App.persistentDataPath, SettingsFileName, "Consent");
        _answer = new DataFile(world.App.persistentDataPath, AnswerFileName, "Consent");
        Choice = ReadChoice(_answer.Read());
    }

    /// <summary>The settings an in-memory world answers from (tests); a data folder's file wins.</summary>
    public void SetSettings(bool consentRequired, bool privacyOptionsRequired = true) =>
        _settings.SetMemory(new JsonObject { ["consent_required"] = consentRequired, ["privacy_options_required"] = privacyOptionsRequired });

    /// <summary>Refreshes what the service knows of this region and of the stored answer.</summary>
    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onComplete)
    {
        LastParameters = parameters;
        _calls.After(Latency, () =>
        {
            if (SimulatedFailure == ConsentFailure.InfoUpdate)
            {
                onComplete(new FormError(1, "Internal error while updating consent information."));
                return;
            }
            if (_world.App.internetReachability == NetworkReachability.NotReachable)
            {
                onComplete(new FormError(2, "Network error: consent information could not be updated."));
                return;
            }
            var settings = _settings.Read();
            _regionRequires = DataFile.GetBool(settings, "consent_required", true);
            _privacyOptionsInRegion = DataFile.GetBool(settings, "privacy_options_required", true);
            Choice = ReadChoice(_answer.Read());
            _updated = true;
            onComplete(null);
        });
    }

    /// <summary>Loads the consent form.</summary>
    public void LoadConsentForm(Action<ConsentForm?, FormError?> onLoaded)
    {
        _calls.After(Latency, () =>
        {
            if (SimulatedFailure == ConsentFailure.FormLoad) onLoaded(null, new FormError(3, "The consent form could not be loaded."));
            else if (!_updated) onLoaded(null, new FormError(4, "Consent information has not been updated."));
            else onLoaded(new ConsentForm(this), null);
        });
    }

    /// <summary>Shows the privacy-options form: the same dialog, where the player may change the answer.</summary>
    public void ShowPrivacyOptionsForm(Action<FormError?> onDismissed)
    {
        if (PrivacyOptionsRequirementStatus != PrivacyOptionsRequirementStatus.Required)
        {
            _calls.After(0f, () => onDismissed(new FormError(5, "Privacy options are not required.")));
            return;
        }
        ShowForm(privacyOptions: true, onDismissed);
    }

    internal void ShowForm(bool privacyOptions, Action<FormError?> onDismissed)
    {
        if (SimulatedFailure == ConsentFailure.FormShow || OpenDialog.Alive())
        {
            var error = OpenDialog.Alive() ? new FormError(6, "A consent form is already on screen.") : new FormError(7, "The consent form could not be shown.");
            _calls.After(0f, () => onDismissed(error));
            return;
        }

        string body = privacyOptions
            ? $"Your current choice: {(Choice == ConsentChoice.Accepted ? "personalised adverts" : "non-personalised adverts")}.\n\nYou can change it at any time."
            : "We and our partners use data from this device to show adverts that suit you and to measure how the game is played.\n\nAccept to allow personalised adverts, or decline to see non-personalised ones.";
        var dialog = ServiceDialog.Open(privacyOptions ? "PrivacyOptionsDialog" : "ConsentDialog",
            privacyOptions ? "Privacy options" : "Your privacy", body, 640f);
        dialog.AddButton(DeclineLabel, ServiceDialog.Secondary, () => Store(ConsentChoice.Declined));
        dialog.AddButton(AcceptLabel, ServiceDialog.Primary, () => Store(ConsentChoice.Accepted));
        dialog.backButton = dialog.AddButton(CloseLabel, ServiceDialog.Secondary, null, width: 220f);
        dialog.Closed = byButton =>
        {
            OpenDialog = null;
            // Torn down with nobody pressing anything is an error, so the caller still hears back.
            onDismissed(byButton ? null : new FormError(8, "The consent form was closed unexpectedly."));
        };
        OpenDialog = dialog;
    }

    void Store(ConsentChoice choice)
    {
        Choice = choice;
        _answer.Write(new JsonObject
        {
            ["choice"] = choice == ConsentChoice.Accepted ? "accepted" : "declined",
            ["time"] = DateTime.UtcNow.ToString("O"),
        });
    }

    static ConsentChoice ReadChoice(JsonObject? answer) => DataFile.GetString(answer, "choice") switch
    {
        "accepted" => ConsentChoice.Accepted,
        "declined" => ConsentChoice.Declined,
        _ => ConsentChoice.None,
    };

    /// <summary>Forgets the stored answer (a player resetting the app's data).</summary>
    public void Reset()
    {
        Choice = ConsentChoice.None;
        _answer.Write(new JsonObject());
    }
}
