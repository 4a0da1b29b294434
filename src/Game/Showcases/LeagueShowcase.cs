using System.Collections;
using Engine.Core;
using Engine.Platform;
using Engine.Tasks;
using Game.Core;
using Game.Economy;
using Game.Leagues;
using Game.Save;
using Game.Scenes;

namespace Game.Showcases;

/// <summary>
/// Visual checks of the rating screens over a prepared season: the league table with the player in
/// the middle of it, the global leaderboard, the climb after a battle and the season's end.
/// </summary>
public sealed class LeagueShowcase : Component
{
    public const string League = "league";
    public const string Leaderboard = "leaderboard";
    public const string Climb = "climb";
    public const string SeasonEnd = "season-end";

    public static readonly IReadOnlyList<string> Names = new[] { League, Leaderboard, Climb, SeasonEnd };

    public static bool IsLeagueShowcase(string? name) => name != null && Names.Contains(name);

    /// <summary>Trophies of the prepared rivals, highest first: the player's 48 stand at place 12.</summary>
    public static int RivalTrophies(int index) => 250 - index * 17;

    public MainMenuScene.Parts? Parts;
    public string Staged = League;

    /// <summary>The menu's prepared save, a season half played and, by showcase, a battle just won or a season just over.</summary>
    public static void PrepareSave(SaveData data, string name)
    {
        MenuShowcase.PrepareSave(data, name);
        var season = data.LeagueSaveData!;
        season.LeagueIndex = 1;
        var rivals = season.Users!;
        for (var i = 0; i < rivals.Count; i++) rivals[i].LeagueValue = Math.Max(0, RivalTrophies(i));
        LeagueRules.SortByLeague(rivals);
        data.IsLeagueTipPopupShowed = true;
        data.LastOnlineTime = LocalClock.Now;
        var league = GameApp.Content?.Settings.Leagues.LeaguesData[season.LeagueIndex];
        var duration = league?.DurationSeconds ?? 86400;
        season.StartTime = LocalClock.Now.AddSeconds(-duration / 3);
        var cash = CashManager.Instance;
        if (name == Climb)
        {
            // A battle won for 60 trophies: from place 12 up among the rivals above.
            cash?.SetCurrencyValue(Currencies.Trophy, 108f, true);
            data.LastScoreDeltaChange = 60f;
        }
        if (name == SeasonEnd)
        {
            cash?.SetCurrencyValue(Currencies.Trophy, 240f, true);
            season.StartTime = LocalClock.Now.AddSeconds(-duration - 5);
        }
        SaveSystem.SaveNow();
    }

    /// <summary>Opens the menu on its rating tab for these showcases.</summary>
    public static void Stage(string name, Entity root, MainMenuScene.Parts parts)
    {
        if (!IsLeagueShowcase(name)) return;
        parts.Menu._startState = parts.RatingTab;
        var showcase = new Entity("LeagueShowcase", root.Transform).AddComponent<LeagueShowcase>();
        showcase.Parts = parts;
        showcase.Staged = name;
    }

    protected override void Start() => StartTask(Run());

    private IEnumerator Run()
    {
        while (SceneSystem.Instance.IsBusy) yield return null;
        yield return new WaitForSecondsRealtime(0.2f);
        if (Parts == null) yield break;
        if (Staged == Leaderboard) Parts.Rating.GlobalButton.Press();
    }
}
