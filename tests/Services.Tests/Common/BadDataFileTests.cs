/*
 * Feeds damaged, oversized, repeated or unreadable data files to the consent, notification, update
 * and review services. A test puts its text under the service's own file name with Place, then
 * starts a host on the same folder with Launch, and finally asks the service through its static
 * Current. The file has to be in place before the launch. Shapes supplies the files with nothing
 * usable, while inline rows cover single values and repeated names.
 */
using Engine;
using Services.Consent;
using Services.Notifications;
using Services.Store;

namespace Services.Tests.Common;

/// <summary>
/// Every small file the stand-ins read, in every bad shape: no exception escapes (the host rethrows, so one would fail the
/// test), each service still answers, with its default or with the last of a repeated value.
/// </summary>
public sealed class BadDataFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance per case, so each has a folder of its own and no file left by
    /// another row.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("badfile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Shapes that hold nothing usable; null stands for a folder where the file should be (unreadable).</summary>
    public static TheoryData<string?> Shapes => new()
    {
        "",
        "{\"consent_required\": fal",
        "\u0000\u0001\u0002PK binary",
        "[1, 2]",
        "null",
        "{\"x\": {\"y\": [[{\"z\": null}]]}, \"choice\": {}, \"permission\": [1], \"version\": 2, \"stars\": \"five\"}",
        "{\"x\": \"" + new string('x', 1 << 20) + "\"}",
        null,
    };

    void Place(string fileName, string? text)
    {
        string path = Path.Combine(_dir, fileName);
        // A folder under the file's name blocks both reading and writing, which a missing file
        // would not do.
        if (text is null) Directory.CreateDirectory(path);
        else File.WriteAllText(path, text);
    }

    HeadlessHost Launch() => new(dataDirectory: _dir);

    static void AssertShortLog(HeadlessHost host)
    {
        // One shape carries a string of 1 << 20 = 1,048,576 characters. The limit of 600 shows
        // that messages do not quote file content in full.
        foreach (var e in host.World.Logger.Captured) Assert.True(e.Message.Length < 600, $"a log line of {e.Message.Length} characters");
    }

    ConsentStatus ConsentAfterUpdate(HeadlessHost host)
    {
        // Starts as an error so that the null check below proves two things: the callback ran, and
        // it reported success.
        FormError? error = new(0, "never answered");
        ConsentService.Current.RequestConsentInfoUpdate(new ConsentRequestParameters(), e => error = e);
        host.Run(0.5f);
        Assert.Null(error);
        return ConsentService.Current.ConsentStatus;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Consent_settles_on_its_defaults(string? text)
    {
        // The same text serves both files, so the settings and the stored answer are bad at once.
        Place(ConsentService.SettingsFileName, text);
        Place(ConsentService.AnswerFileName, text);
        using var host = Launch();
        // Without usable settings consent counts as required, and without a usable answer no
        // choice is assumed.
        Assert.Equal(ConsentStatus.Required, ConsentAfterUpdate(host));
        Assert.Equal(ConsentChoice.None, ConsentService.Current.Choice);
        AssertShortLog(host);
    }

    [Fact]
    public void Consent_takes_the_last_of_a_repeated_value()
    {
        Place(ConsentService.SettingsFileName, "{\"consent_required\": false, \"consent_required\": true}");
        Place(ConsentService.AnswerFileName, "{\"choice\": \"accepted\", \"choice\": \"declined\"}");
        using var host = Launch();
        // The last values are true and "declined". Obtained means that an answer exists, not that
        // it was yes, so a refusal gives this status as well.
        Assert.Equal(ConsentStatus.Obtained, ConsentAfterUpdate(host));
        Assert.Equal(ConsentChoice.Declined, ConsentService.Current.Choice);
        Assert.True(host.World.Logger.Contains("more than once", LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Notifications_ask_again_and_keep_the_answer(string? text)
    {
        Place(NotificationService.FileName, text);
        using (var host = Launch())
        {
            var service = NotificationService.Current;
            // A file with no usable permission counts as never asked, so the dialog may appear
            // again.
            Assert.Equal(PermissionStatus.NotRequested, service.Permission);
            var request = service.RequestPermission();
            if (text is null)
            {
                // Nothing can be written over a folder: the answer is kept for this run.
                service.PermissionDialog!.Press(NotificationService.AllowLabel);
                Assert.Equal(PermissionStatus.Allowed, request.Status);
                // A second request is already answered without anyone pressing a button, so the
                // choice lives in the running service.
                Assert.Equal(PermissionStatus.Allowed, service.RequestPermission().Status);
                // The relaunch below would find no stored answer in this case, because the folder
                // still blocks the file.
                return;
            }
            service.PermissionDialog!.Press(NotificationService.AllowLabel);
            Assert.Equal(PermissionStatus.Allowed, request.Status);
        }
        // The first host is disposed by now, so the answer can only come from the file it wrote
        // over the bad one.
        using var again = Launch();
        Assert.Equal(PermissionStatus.Allowed, NotificationService.Current.Permission);
    }

    /// <summary>
    /// Enum.TryParse would accept "2" and "Allowed, Denied", so these rows show that only a plain
    /// name counts. A JSON number is refused as well, and of two names the last is used.
    /// </summary>
    [Theory]
    [InlineData("{\"permission\": \"Denied\", \"permission\": \"Allowed\"}", PermissionStatus.Allowed)]
    [InlineData("{\"permission\": \"2\"}", PermissionStatus.NotRequested)]
    [InlineData("{\"permission\": \"Allowed, Denied\"}", PermissionStatus.NotRequested)]
    [InlineData("{\"permission\": 2}", PermissionStatus.NotRequested)]
    public void Notification_permission_reads_only_the_names_it_writes(string text, PermissionStatus expected)
    {
        Place(NotificationService.FileName, text);
        using var host = Launch();
        Assert.Equal(expected, NotificationService.Current.Permission);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_update_check_answers(string? text)
    {
        Place(StoreFile.FileName, text);
        using var host = Launch();
        var op = AppUpdateService.Current.GetAppUpdateInfo();
        host.Run(0.5f);
        Assert.True(op.IsDone && op.IsSuccessful);
        // With no usable version to compare, the check still succeeds and reports that there is no
        // update.
        Assert.Equal(UpdateAvailability.UpdateNotAvailable, op.Result!.UpdateAvailability);
        // The page address also has a default, so there is something to open even when the file
        // gives none.
        Assert.StartsWith("https://", StoreFile.Current.PageUrl, StringComparison.Ordinal);
        AssertShortLog(host);
    }

    [Fact]
    public void A_repeated_store_version_takes_the_last_and_a_huge_page_the_standard_address()
    {
        Place(StoreFile.FileName, "{\"version\": \"0.1\", \"version\": \"99.0\", \"page\": \"https://x.example/" + new string('a', 1 << 20) + "\"}");
        using var host = Launch();
        // Set after the launch but before the check. Against 1.0, the last version 99.0 means an
        // update; the first, 0.1, would not.
        host.World.App.version = "1.0";
        var op = AppUpdateService.Current.GetAppUpdateInfo();
        host.Run(0.5f);
        Assert.Equal(UpdateAvailability.UpdateAvailable, op.Result!.UpdateAvailability);
        Assert.True(StoreFile.Current.PageUrl.Length < 200);
        // Opening the page may write to the log, so it comes before the check on line lengths.
        StoreFile.Current.OpenPage();
        AssertShortLog(host);
        Assert.True(host.World.Logger.Contains("characters)"), "the page address is not cut in the log");
    }

    /// <summary>
    /// Only a whole number in range is taken. Text, a fraction, a negative number, null and an
    /// object read as 0, as does 1e10, which exceeds the int maximum of 2,147,483,647. For a
    /// repeated name the last value, 4, wins.
    /// </summary>
    [Theory]
    [InlineData("{\"stars\": \"five\"}", 0)]
    [InlineData("{\"stars\": 4.5}", 0)]
    [InlineData("{\"stars\": 1e10}", 0)]
    [InlineData("{\"stars\": -3}", 0)]
    [InlineData("{\"stars\": null}", 0)]
    [InlineData("{\"stars\": 2, \"stars\": 4}", 4)]
    [InlineData("{\"stars\": {\"a\": 1}}", 0)]
    public void Review_stars_read_safely(string text, int stars)
    {
        Place(ReviewService.FileName, text);
        using var host = Launch();
        Assert.Equal(stars, ReviewService.Current.LastStars);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Review_reads_no_stars(string? text)
    {
        Place(ReviewService.FileName, text);
        using var host = Launch();
        // Zero stands for no rating, so an unreadable file looks the same as one that was never
        // written.
        Assert.Equal(0, ReviewService.Current.LastStars);
    }
}
