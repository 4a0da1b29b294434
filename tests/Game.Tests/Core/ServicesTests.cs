/*
 * Checks that Analytics, on starting, clears a StartEventRaised flag left in the save, and that a
 * level's start and finish set and clear it again.
 */
using Engine.Hosting;
using Game.Core.Services;
using Game.Save;
using Game.Tests.Save;

namespace Game.Tests.Core;

public class ServicesTests
{
    [Fact]
    public void A_battle_left_without_an_ending_is_cleared_at_the_next_start()
    {
        var host = new HeadlessHost();
        SaveFixtures.NewDataFolder();
        // Must be set before Analytics is reached, so that it starts with a battle still marked as
        // open.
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
}
