using Engine.Core;
using Game.Battle;
using Game.Battle.Abilities;
using Game.Battle.Screens;
using Game.Scenes;

namespace Game.Showcases;

/// <summary>
/// The visual checks the executable can stage (its --showcase option): a scene filled so a
/// screenshot shows its parts at work. Each is staged over the game's scenes from outside them.
/// </summary>
public static class Showcase
{
    /// <summary>Every name that can be asked for, in the order the help lists them.</summary>
    public static readonly IReadOnlyList<string> Names =
        new[] { FieldShowcase.ShowcaseName, AbilityShowcase.ShowcaseName, ResultsShowcase.ShowcaseName }.Concat(MenuShowcase.Names).Concat(LeagueShowcase.Names).Concat(DesktopShowcase.Names).Concat(TooltipShowcase.Names).Append(BossShowcase.ShowcaseName).Concat(TutorialShowcase.Names).ToArray();

    /// <summary>The staging of the named showcase.</summary>
    public static IStaging For(string name) =>
        Names.Contains(name) ? new Staging(name) : throw new ArgumentException($"unknown showcase '{name}'", nameof(name));

    private sealed class Staging : IStaging
    {
        private readonly string _name;

        public Staging(string name)
        {
            _name = name;
            PrepareSave =
                MenuShowcase.IsMenuShowcase(name) ? data => MenuShowcase.PrepareSave(data, name)
                : LeagueShowcase.IsLeagueShowcase(name) ? data => LeagueShowcase.PrepareSave(data, name)
                : TutorialShowcase.Names.Contains(name) ? data => TutorialShowcase.PrepareSave(data, name)
                : null;
        }

        public Action<Save.SaveData>? PrepareSave { get; }

        public bool StageBattle(GameScene.Parts parts)
        {
            var (game, save) = (parts.Game, parts.Save);
            if (_name == AbilityShowcase.ShowcaseName)
            {
                var showcase = new Entity("AbilityShowcase").AddComponent<AbilityShowcase>();
                showcase.Choice = game.Entity.GetComponentInChildren<ChooseAbilityState>(true);
                showcase.Manager = Entity.FindObjectOfType<AbilityManager>(true);
            }
            if (_name is FieldShowcase.ShowcaseName or AbilityShowcase.ShowcaseName)
            {
                var field = DataHolder.Instance!.FieldManager!;
                var showcase = new Entity("FieldShowcase").AddComponent<FieldShowcase>();
                showcase.Field = field;
                showcase.Factory = field.factory;
                showcase.Deck = save.PlayerDeck ?? new List<CellType>();
            }
            if (_name == ResultsShowcase.ShowcaseName)
            {
                var showcase = new Entity("ResultsShowcase").AddComponent<ResultsShowcase>();
                showcase.Canvas = game;
                showcase.State = game._gameOverState;
            }
            DesktopShowcase.Stage(_name, game, save);
            TooltipShowcase.Stage(_name, save);
            BossShowcase.Stage(_name, save);
            // Checks other than the tutorials' own show the battle as it plays, without the guide over it.
            return TutorialShowcase.Names.Contains(_name);
        }

        public void StageAfterGuide(GameScene.Parts parts) => TutorialShowcase.Stage(_name, parts.Root);

        public void StageMenu(Entity root, MainMenuScene.Parts parts)
        {
            parts.Menu._startState = MenuShowcase.StartTab(_name, parts);
            MenuShowcase.Stage(_name, root, parts);
            LeagueShowcase.Stage(_name, root, parts);
        }
    }
}
