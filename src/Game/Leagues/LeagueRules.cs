using Engine.Mathematics;
using Game.Save;
using Game.Settings;

namespace Game.Leagues;

/// <summary>
/// How the simulated players move and where the player stands among them: the drifts with the hours
/// away and with each battle, places and ranks, zones and the season clock. Pure rules over the lists
/// they are given; the screens and the menu decide when they run and write the save.
/// </summary>
public static class LeagueRules
{
    /// <summary>
    /// The most time away that counts. A clock set years back, a very old save or a crafted stamp would
    /// otherwise ask the global drift for millions of steps on the way into the menu.
    /// </summary>
    public static readonly TimeSpan MaxOfflineTime = TimeSpan.FromDays(30);

    /// <summary>Hours between <paramref name="lastOnline"/> and <paramref name="now"/>: none for a stamp in the future, at most <see cref="MaxOfflineTime"/>.</summary>
    public static double HoursAway(DateTime lastOnline, DateTime now)
    {
        if (lastOnline >= now) return 0d;
        var away = now - lastOnline;
        return (away > MaxOfflineTime ? MaxOfflineTime : away).TotalHours;
    }

    /// <summary>Whole drift steps in <paramref name="hours"/>; none without a positive step length.</summary>
    public static int GlobalDriftSteps(double hours, float hoursPerStep)
    {
        if (!(hoursPerStep > 0f) || !(hours > 0d)) return 0;
        var steps = Math.Truncate(hours / hoursPerStep);
        return steps >= int.MaxValue ? int.MaxValue : (int)steps;
    }

    /// <summary>
    /// Every global player gains one draw of the range per step, then the list is sorted highest first.
    /// False, and the list untouched, when no step has passed.
    /// </summary>
    public static bool ApplyGlobalDrift(List<UserData> users, double hours, float hoursPerStep, Vector2Int gainRange)
    {
        var steps = GlobalDriftSteps(hours, hoursPerStep);
        if (steps <= 0) return false;
        for (var s = 0; s < steps; s++)
            foreach (var user in users)
                user.LeaderboardValue = SaturatingAdd(user.LeaderboardValue, Draw(gainRange));
        SortByLeaderboard(users);
        return true;
    }

    /// <summary>The same gain for every league player for the hours away, truncated; false when it is none.</summary>
    public static bool ApplyOfflineDrift(List<UserData> users, double hours, float trophiesPerHour)
    {
        var gain = Math.Truncate(hours * trophiesPerHour);
        if (!(gain > 0d)) return false;
        var whole = gain >= int.MaxValue ? int.MaxValue : (int)gain;
        foreach (var user in users) user.LeagueValue = SaturatingAdd(user.LeagueValue, whole);
        return true;
    }

    /// <summary>
    /// One battle's gains for the league players, faster or slower by the zone the player stood in with
    /// <paramref name="oldScore"/>; the list is sorted highest first after.
    /// </summary>
    public static void ApplyBattleDrift(List<UserData> users, int oldScore, LeagueData league)
    {
        var speed = BattleSpeed(LeaguePlace(users, oldScore), league, users.Count + 1);
        foreach (var user in users)
            user.LeagueValue = SaturatingAdd(user.LeagueValue, BattleGain(speed, Draw(league.UsersTrophiesByGame)));
        SortByLeague(users);
    }

    /// <summary>The rivals' gain factor for a player at <paramref name="place"/> of <paramref name="places"/>.</summary>
    public static float BattleSpeed(int place, LeagueData league, int places)
    {
        if (place <= league.PromotionZoneUsersNumber) return league.PlayerPromotionZoneUsersTrophiesSpeed;
        if (place > places - league.DowngradeZoneUsersNumber) return league.PlayerDowngradeZoneUsersTrophiesSpeed;
        return 1f;
    }

    /// <summary>
    /// One rival's gain: the draw times the speed, truncated toward zero. The product is taken in
    /// single precision, as the speed is authored: widened first, the float 1.15 is 1.1499999762,
    /// and 1.15 x 20 would come out 22 where the designers mean 23.
    /// </summary>
    public static int BattleGain(float speed, int draw)
    {
        float product = speed * draw;
        var gain = Math.Truncate((double)product);
        return gain >= int.MaxValue ? int.MaxValue : gain <= int.MinValue ? int.MinValue : (int)gain;
    }

    /// <summary>The player's league score: the trophy balance to the nearest whole, ties to even.</summary>
    public static int Score(float trophies)
    {
        var rounded = Math.Round((double)trophies, MidpointRounding.ToEven);
        return rounded >= int.MaxValue ? int.MaxValue : rounded <= int.MinValue ? int.MinValue : (int)rounded;
    }

    /// <summary>
    /// The player's league place: just above the first rival (highest first) who is not above the
    /// score, so a tie puts the player above; last when every rival is above.
    /// </summary>
    public static int LeaguePlace(List<UserData> users, int score)
    {
        for (var i = 0; i < users.Count; i++)
            if (users[i].LeagueValue <= score) return i + 1;
        return users.Count + 1;
    }

    /// <summary>The place the player will stand at after a battle: just below the last rival still above the score.</summary>
    public static int TargetPlace(List<UserData> users, int score)
    {
        for (var i = users.Count - 1; i >= 0; i--)
            if (users[i].LeagueValue > score) return i + 2;
        return 1;
    }

    /// <summary>
    /// The player's global rank: just above the first player (highest first) strictly below the score,
    /// so a tie puts the player below; after everyone when nobody is below.
    /// </summary>
    public static int GlobalRank(List<UserData> users, int score)
    {
        for (var i = 0; i < users.Count; i++)
            if (users[i].LeaderboardValue < score) return i + 1;
        return users.Count + 1;
    }

    /// <summary>Up, down or stay for the season's final <paramref name="place"/> among <paramref name="simulated"/> rivals.</summary>
    public static LeagueResult Result(int place, LeagueData league, int simulated)
    {
        if (place <= league.PromotionZoneUsersNumber) return LeagueResult.Promotion;
        if (place > simulated - league.DowngradeZoneUsersNumber + 1) return LeagueResult.Downgrade;
        return LeagueResult.None;
    }

    /// <summary>Whole seconds since the season's start, truncated toward zero (negative before it).</summary>
    public static long ElapsedSeconds(DateTime start, DateTime now) => (long)Math.Truncate((now - start).TotalSeconds);

    /// <summary>The season is over once more whole seconds have passed than it lasts.</summary>
    public static bool IsFinished(DateTime start, DateTime now, int durationSeconds) => ElapsedSeconds(start, now) > durationSeconds;

    /// <summary>Seconds to the season's end (negative after it), held to the 32-bit range.</summary>
    public static int SecondsToFinish(DateTime start, DateTime now, int durationSeconds)
    {
        var left = durationSeconds - ElapsedSeconds(start, now);
        return (int)Math.Clamp(left, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// A start more than one season ahead of <paramref name="now"/> (a clock that was set forward, a
    /// crafted save) would keep the season from ever ending: it counts as now.
    /// </summary>
    public static bool IsStartTooFarAhead(DateTime start, DateTime now, int durationSeconds) =>
        ElapsedSeconds(start, now) < -(long)durationSeconds;

    /// <summary>Highest trophies first; equal players keep their order, so rows do not swap for nothing.</summary>
    public static void SortByLeague(List<UserData> users) => SortStable(users, static u => u.LeagueValue);

    /// <summary>Highest global score first, ties kept in order.</summary>
    public static void SortByLeaderboard(List<UserData> users) => SortStable(users, static u => u.LeaderboardValue);

    private static void SortStable(List<UserData> users, Func<UserData, int> key)
    {
        var sorted = users.OrderByDescending(key).ToArray();
        users.Clear();
        users.AddRange(sorted);
    }

    /// <summary>An integer uniformly from x to y, both included.</summary>
    private static int Draw(Vector2Int range) => range.Y >= int.MaxValue ? Rng.Range(range.X, range.Y) : Rng.Range(range.X, range.Y + 1);

    // Scores only grow; a crafted save near the limit stays at it instead of wrapping negative.
    private static int SaturatingAdd(int a, int b)
    {
        var sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
