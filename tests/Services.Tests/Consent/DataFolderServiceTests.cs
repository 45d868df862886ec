/*
 * Runs the consent and notification services against a temporary folder on disk to check what they
 * keep there. Each test launches a HeadlessHost on that folder, reaches the service through its
 * static Current property, and advances the host with Run so that pending callbacks arrive before
 * the assertions. A restart is played by disposing one host and launching another on the same
 * folder, which is deleted after the test.
 */
using System.Text.Json;
using Engine;
using Services.Consent;
using Services.Notifications;

namespace Services.Tests.Consent;

/// <summary>The stand-ins' files in a real data folder: answers survive a restart, bad files fall back to defaults.</summary>
public sealed class DataFolderServiceTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("svc-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    HeadlessHost Launch() => new(dataDirectory: _dir);

    [Fact]
    public void ConsentAnswerSurvivesARestart()
    {
        using (var host = Launch())
        {
            var consent = ConsentService.Current;
            consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
            host.Run(0.5f);
            Assert.Equal(ConsentStatus.Required, consent.ConsentStatus);
            // Starts non-null so that the later null check passes only if the dismissal callback
            // ran and reported no error.
            FormError? dismissed = new(0, "not called");
            consent.LoadConsentForm((form, _) => form!.Show(e => dismissed = e));
            host.Run(0.5f);
            // The form has to be loaded and shown first, which is what the preceding Run allows.
            // No Run follows the press, so the dismissal callback must fire within Press itself.
            consent.OpenDialog!.Press(ConsentService.AcceptLabel);
            Assert.Null(dismissed);
        }
        // No form is loaded in this second session, so Obtained can only come from the answer
        // given in the first one.
        using (var host = Launch())
        {
            var consent = ConsentService.Current;
            consent.RequestConsentInfoUpdate(new ConsentRequestParameters(), _ => { });
            host.Run(0.5f);
            Assert.Equal(ConsentStatus.Obtained, consent.ConsentStatus);
            Assert.True(consent.HasPersonalizedConsent);
        }
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"consent_required\": \"maybe\"}")]
    public void BadSettingsFileMeansConsentIsAsked(string text)
    {
        // Written before Launch so the bad text is already in place whenever the service reads its
        // settings. The rows cover broken syntax, a root that is not an object, and a value of the
        // wrong type.
        File.WriteAllText(Path.Combine(_dir, ConsentService.SettingsFileName), text);
        using var host = Launch();
        FormError? error = new(0, "not called");
        ConsentService.Current.RequestConsentInfoUpdate(new ConsentRequestParameters(), e => error = e);
        host.Run(0.5f);
        Assert.Null(error);
        Assert.Equal(ConsentStatus.Required, ConsentService.Current.ConsentStatus);
    }

    [Fact]
    public void OfflineInformationUpdateReportsAnError()
    {
        using var host = Launch();
        host.World.App.ReachabilityOverride = NetworkReachability.NotReachable;
        // Starts null, the reverse of the other tests, because here the callback must deliver an
        // error.
        FormError? error = null;
        ConsentService.Current.RequestConsentInfoUpdate(new ConsentRequestParameters(), e => error = e);
        host.Run(0.5f);
        Assert.NotNull(error);
        Assert.Equal(ConsentStatus.Unknown, ConsentService.Current.ConsentStatus);
    }

    [Fact]
    public void NotificationFileHoldsTheCurrentScheduleOnly()
    {
        using (var host = Launch())
        {
            var service = NotificationService.Current;
            service.RegisterNotificationChannel(new NotificationChannel { Id = "c" });
            // Schedules ids 1 to 3, which the cancel then clears. Id 1 is reused afterwards, so
            // one entry reading "again" shows that the old entries are gone and a cancelled id can
            // be scheduled again.
            for (int id = 1; id <= 3; id++) service.SendNotification(new Notification { Title = "t", Text = $"n{id}" }, "c", id);
            service.CancelAllNotifications();
            service.SendNotification(new Notification { Title = "t", Text = "again" }, "c", 1);
        }
        // Read only after the host is disposed, so the file is checked as a finished session
        // leaves it.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, NotificationService.FileName)));
        var scheduled = doc.RootElement.GetProperty("scheduled");
        Assert.Equal(1, scheduled.GetArrayLength());
        Assert.Equal("again", scheduled[0].GetProperty("text").GetString());
        Assert.False(File.Exists(Path.Combine(_dir, NotificationService.FileName + ".tmp")));
    }
}
