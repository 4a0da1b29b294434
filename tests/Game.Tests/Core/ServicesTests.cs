using Engine;
using Game.Core;
using Game.Core.Services;
using Game.Save;
using Game.Tests.Save;

namespace Game.Tests.Core;

public class ServicesTests
{
    [Fact]
    public void Game_return_reminders_are_moved_forward_and_never_doubled()
    {
        var host = new HeadlessHost();
        var service = new DesktopNotifications();
        NotificationManager.Service = service;
        NotificationManager.CancelNotification(555);

        FrameTaskHelper.Run(NotificationManager.Create());
        host.Step();
        NotificationManager.Instance!.Android_UpdateGameReturnNotifications();

        var id = Assert.Single(service.Scheduled.Keys);
        Assert.Equal(100, id);
        // When and how often it fires, on the one channel registered for it; its wording is not
        // pinned here (no screen of the desktop game shows it).
        var (_, fire, repeat, channel) = service.Scheduled[100];
        Assert.Equal(DateTime.Now.Date.AddDays(2).AddHours(12).AddMinutes(30), fire);
        Assert.Equal(TimeSpan.FromDays(7), repeat);
        Assert.Equal(Assert.Single(service.Channels).Id, channel);

        NotificationManager.Instance.Android_SendScheduledNotification_GameReturn(1, 9, 18, 3);
        Assert.Equal(DateTime.Now.Date.AddDays(1).AddHours(18), service.Scheduled[101].FireTime);
        NotificationManager.CancelNotification(101);
        Assert.Equal(new[] { 100 }, service.Scheduled.Keys);
    }

    [Theory]
    [InlineData("Hello world", "Hello%20world")]
    [InlineData("1+1=2", "1%2B1%3D2")]
    [InlineData("Grüße & more", "Gr%C3%BC%C3%9Fe%20%26%20more")]
    public void Mail_text_is_escaped_with_blanks_as_percent_twenty(string text, string escaped)
    {
        Assert.Equal(escaped, EmailHelper.MyEscapeURL(text));
    }

    [Fact]
    public void A_mail_is_handed_to_the_operating_systems_opener()
    {
        new HeadlessHost();
        var opener = new NullUrlOpener();
        Application.UrlOpener = opener;

        EmailHelper.SendMailExternal("Bug report", "It crashed; a+b");

        Assert.Equal("mailto:" + EmailHelper.COMPANY_EMAIL + "?subject=Bug%20report&body=It%20crashed%3B%20a%2Bb", Assert.Single(opener.Opened));
    }

    [Fact]
    public void A_battle_left_without_an_ending_is_cleared_at_the_next_start()
    {
        var host = new HeadlessHost();
        SaveFixtures.NewDataFolder();
        SaveSystem.Instance.Data.AnalyticsData.StartEventRaised = true;

        var analytics = Analytics.Instance;
        host.Step();
        Assert.False(SaveSystem.Instance.Data.AnalyticsData.StartEventRaised);

        analytics.OnLevelStart();
        Assert.True(SaveSystem.Instance.Data.AnalyticsData.StartEventRaised);
        analytics.OnLevelFinish(isWin: true, levelProgress: 1f);
        Assert.False(SaveSystem.Instance.Data.AnalyticsData.StartEventRaised);
        Assert.Equal("Analytics", analytics.Entity.Name);
    }

    [Fact]
    public void A_review_the_platform_cannot_show_is_logged()
    {
        var host = new HeadlessHost();
        InAppReviewManager.Service = new DesktopInAppReview();

        InAppReviewManager.ShowInAppReview();
        host.Steps(2);

        Assert.Contains("[error] Failed to request In App Review, reason:PlayStoreNotFound", Debug.StandardHandler.Recent);
    }
}
