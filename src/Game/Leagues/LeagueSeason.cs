using Engine.Platform;
using Game.Core;
using Game.Economy;
using Game.Save;
using Game.Settings;

namespace Game.Leagues;

/// <summary>One podium slot at a season's end: who stands there and what the place pays.</summary>
public readonly record struct PodiumEntry(UserData? User, bool IsPlayer, Cost Reward);

/// <summary>What a season's end decided and paid.</summary>
public sealed class SeasonEnd
{
    public int Place;
    public int Score;
    public LeagueResult Result;
    public int OldLeagueIndex;
    public int NewLeagueIndex;
    public LeagueData League = null!;

    /// <summary>The reward of the player's podium place, when the player stood on it.</summary>
    public Cost? TopReward;

    /// <summary>The promotion reward paid to a promoted player below the podium.</summary>
    public Cost? PromotionReward;
    public List<PodiumEntry> Podium = new();

    /// <summary>The finished season's rivals, highest first, before the new draw replaced them.</summary>
    public List<UserData> FinalUsers = new();
}

/// <summary>
/// The running season on the save record: which league, how long it has left, and its end, which
/// pays, moves the player between leagues and starts the next season in one write of the save.
/// </summary>
public static class LeagueSeason
{
    /// <summary>The saved league index held to the authored leagues (a save from a longer list keeps its top league).</summary>
    public static int CurrentIndex(LeaguesSettingsSO? leagues, SaveData save)
    {
        var count = leagues?.LeaguesData.Count ?? 0;
        return count == 0 ? 0 : Math.Clamp(save.LeagueSaveData?.LeagueIndex ?? 0, 0, count - 1);
    }

    public static LeagueData? Current(LeaguesSettingsSO? leagues, SaveData save) =>
        leagues == null || leagues.LeaguesData.Count == 0 ? null : leagues.LeaguesData[CurrentIndex(leagues, save)];

    /// <summary>The player's league score: the trophy balance rounded to the nearest whole.</summary>
    public static int PlayerScore(SaveData save) =>
        LeagueRules.Score(save.Currencies != null && save.Currencies.TryGetValue(Currencies.Trophy, out var t) ? t : 0f);

    /// <summary>
    /// Moves a season start that lies more than one season ahead of now back to now, and writes that
    /// at once, so the season ends in its time; true when it did.
    /// </summary>
    public static bool MendStart(SaveData save, LeagueData league)
    {
        var season = save.LeagueSaveData;
        var now = LocalClock.Now;
        if (season == null || !LeagueRules.IsStartTooFarAhead(season.StartTime, now, league.DurationSeconds)) return false;
        Log.Push($"The league season started at {season.StartTime:u}, more than a season after now ({now:u}); it starts now instead.", CustomLogMessageType.System);
        season.StartTime = now;
        SaveSystem.SaveNow();
        return true;
    }

    public static bool CheckLeagueFinish(LeaguesSettingsSO? leagues, SaveData save)
    {
        var league = Current(leagues, save);
        if (league == null || save.LeagueSaveData == null) return false;
        MendStart(save, league);
        return LeagueRules.IsFinished(save.LeagueSaveData.StartTime, LocalClock.Now, league.DurationSeconds);
    }

    public static int GetSecondsToLeagueFinish(LeaguesSettingsSO? leagues, SaveData save)
    {
        var league = Current(leagues, save);
        if (league == null || save.LeagueSaveData == null) return 0;
        MendStart(save, league);
        return LeagueRules.SecondsToFinish(save.LeagueSaveData.StartTime, LocalClock.Now, league.DurationSeconds);
    }

    /// <summary>
    /// Ends the season: the final place, the podium of <paramref name="podiumSlots"/> places with their
    /// rewards, the podium or promotion reward paid, the league moved, a fresh draw of rivals, the
    /// trophies back to 0 and the season restarted now. All of it reaches the file in one write, so a
    /// kill at any moment leaves either the old season to finish again or the new one with the reward.
    /// </summary>
    public static SeasonEnd Finish(SaveData save, LeaguesSettingsSO leagues, UsersConfigSO users, CashManager? cash, int podiumSlots)
    {
        var season = save.LeagueSaveData ??= new LeagueSaveData { Users = new List<UserData>() };
        var rivals = season.Users ??= new List<UserData>();
        var index = CurrentIndex(leagues, save);
        var league = leagues.LeaguesData[index];
        var end = new SeasonEnd { League = league, OldLeagueIndex = index, Score = PlayerScore(save) };
        end.Place = LeagueRules.LeaguePlace(rivals, end.Score);
        end.FinalUsers.AddRange(rivals);

        var next = 0;
        for (var i = 0; i < podiumSlots; i++)
        {
            var reward = i < league.TopRewards.Count ? league.TopRewards[i] : new Cost();
            if (end.Place == i + 1)
            {
                end.Podium.Add(new PodiumEntry(save.PlayerData, true, reward));
                end.TopReward = reward;
                Pay(save, cash, reward);
            }
            else end.Podium.Add(new PodiumEntry(next < rivals.Count ? rivals[next++] : null, false, reward));
        }

        end.Result = LeagueRules.Result(end.Place, league, rivals.Count);
        var last = leagues.LeaguesData.Count - 1;
        end.NewLeagueIndex = end.Result switch
        {
            LeagueResult.Promotion => Math.Min(index + 1, last),
            LeagueResult.Downgrade => Math.Max(index - 1, 0),
            _ => index,
        };
        if (end.Result == LeagueResult.Promotion && end.Place > podiumSlots)
        {
            end.PromotionReward = league.PromotionReward;
            Pay(save, cash, league.PromotionReward);
        }

        season.LeagueIndex = end.NewLeagueIndex;
        season.StartTime = LocalClock.Now;
        season.Users = users.GetLeagueUsers();
        if (cash != null && cash.Inited) cash.SetCurrencyValue(Currencies.Trophy, 0f, true);
        else if (save.Currencies != null) save.Currencies[Currencies.Trophy] = 0f;
        SaveSystem.SaveNow();
        return end;
    }

    private static void Pay(SaveData save, CashManager? cash, Cost reward)
    {
        if (reward.Type == Currencies.None || reward.Value == 0f) return;
        if (cash != null && cash.Inited) cash.AddAndSave(reward);
        else if (save.Currencies != null) save.Currencies[reward.Type] = (save.Currencies.TryGetValue(reward.Type, out var had) ? had : 0f) + reward.Value;
    }
}
