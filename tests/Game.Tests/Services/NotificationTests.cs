/*
 * Checks when reminders fire, how they are scheduled and when the permission question appears.
 * Phone fixes the local clock and then creates a NotificationPhone; pausing or quitting the world
 * makes it hand its reminders to NotificationService, where the tests read them back. Asking for
 * permission waits for CMPManager.Initialized, but scheduling does not depend on the answer.
 */
using Engine;
using Game;
using Game.Tests;
using Services.Notifications;

namespace Game.Tests.Services;

public sealed class NotificationTests : IDisposable
{
    readonly GameWorld _w = new();
    public void Dispose() => _w.Dispose();

    static readonly DateTime Day = new(2026, 3, 10);

    /// <summary>
    /// Day 1 means the next time the clock shows the hour, and each further day adds 24 hours: from
    /// 10:00 to 18:00 on day 30 is 8 + 29 * 24. At exactly 18:00:00 the wait for 18:00 is 0, and
    /// one second later it is a day less that second. Six decimals of an hour are fine enough to
    /// see a single second.
    /// </summary>
    [Theory]
    [InlineData(5, 30, 0, 6, 1, 0.5)]
    [InlineData(5, 30, 0, 18, 1, 12.5)]
    [InlineData(19, 0, 0, 6, 1, 11)]
    [InlineData(19, 0, 0, 18, 1, 23)]
    [InlineData(18, 0, 0, 18, 1, 0)]
    [InlineData(18, 0, 1, 18, 1, 24 - 1 / 3600.0)]
    [InlineData(10, 0, 0, 18, 30, 8 + 29 * 24)]
    [InlineData(10, 0, 0, 6, 4, 20 + 3 * 24)]
    public void FireTimeIsTheNextOccurrenceOfTheHourPlusDays(int h, int m, int s, int hour, int day, double hoursAhead)
    {
        var now = Day.Add(new TimeSpan(h, m, s));
        Assert.Equal(hoursAhead, NotificationPhone.FCalculateTimeUntil(now, hour, day).TotalHours, 6);
    }

    /// <summary>
    /// The clock is set before the component is created and keeps returning the same moment, so
    /// fire times can be compared exactly however many steps are run.
    /// </summary>
    NotificationPhone Phone(DateTime now)
    {
        _w.World.App.LocalClock = () => now;
        var phone = new GameObject("NotificationPhone").AddComponent<NotificationPhone>();
        _w.Host.Step(1);
        return phone;
    }

    [Fact]
    public void EveryPauseReplacesTheThirteenReminders()
    {
        var now = Day.AddHours(19);
        Phone(now);
        _w.World.SetPaused(true);
        _w.World.SetPaused(false);
        // The second pause schedules again; the count stays at 13 only if it replaces the first
        // set instead of adding to it.
        _w.World.SetPaused(true);

        var service = NotificationService.Current;
        Assert.Equal(13, service.ScheduledCount);
        // ToDictionary throws on a repeated key, so this also proves that the ids are unique.
        var byId = service.Scheduled.ToDictionary(s => s.Id);
        // At 19:00 both 6:00 and 18:00 have passed today, so reminders 1 and 2 fall on tomorrow.
        // Reminder 13 comes 29 days after that, on Day plus 30.
        Assert.Equal(Day.AddDays(1).AddHours(6), byId[1].Notification.FireTime);
        Assert.Equal(Day.AddDays(1).AddHours(18), byId[2].Notification.FireTime);
        Assert.Equal(Day.AddDays(30).AddHours(18), byId[13].Notification.FireTime);
        Assert.Equal("Let's play now!🎮🕹", byId[1].Notification.Text);
        Assert.Equal("Don't be discouraged, let's overcome the challenge together 💖💖", byId[5].Notification.Text);
        Assert.All(byId.Values, s => Assert.Equal("channel_id", s.Channel));
        var channel = service.Channels["channel_id"];
        Assert.Equal(("Default Channel", Importance.High), (channel.Name, channel.Importance));
    }

    [Fact]
    public void SecondPhoneInALaterSceneRegistersNothingButPostsFullTexts()
    {
        var first = Phone(Day.AddHours(8));
        EngineObject.Destroy(first.gameObject);
        _w.Host.Step(1);
        // Taken after the first phone is gone, so any later difference could only come from the
        // second one.
        int channelWrites = NotificationService.Current.Writes;
        var second = Phone(Day.AddHours(8));
        Assert.Equal(channelWrites, NotificationService.Current.Writes);

        // Quitting schedules the reminders as well, without a pause before it.
        _w.World.Quit();
        var scheduled = NotificationService.Current.Scheduled.ToList();
        Assert.Equal(13, scheduled.Count);
        Assert.All(scheduled, s => Assert.False(string.IsNullOrEmpty(s.Notification.Text) || string.IsNullOrEmpty(s.Notification.Title)));
    }

    [Theory]
    [InlineData(NotificationService.AllowLabel, true)]
    [InlineData(NotificationService.DenyLabel, false)]
    public void PermissionIsAskedOnceConsentIsSettled(string answer, bool allowed)
    {
        Phone(Day);
        _w.Host.Step(5);
        Assert.Null(NotificationService.Current.PermissionDialog);
        // Set by hand in place of running a consent flow; the five steps before it show that no
        // question appears while it is unset.
        CMPManager.Initialized = true;
        _w.Host.Step(2);
        NotificationService.Current.PermissionDialog!.Press(answer);
        _w.Host.Step(2);
        Assert.Equal(allowed, NotificationPhone.allowPermission);
        // Scheduling goes on whatever the answer.
        _w.World.SetPaused(true);
        Assert.Equal(13, NotificationService.Current.ScheduledCount);
    }
}
