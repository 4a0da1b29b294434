using Engine.Core;
using Engine.Mathematics;
using Game.Battle;
using Game.Battle.Abilities;
using Game.Save;

namespace Game.Showcases;

/// <summary>
/// Visual checks of the tutorials: the first battle's guide from its first step (the later steps
/// are reached with the mouse), the first battle past its intro with the ability choice, a gear cut
/// off from the shaft or the result, each with its tutorial over it; and the menu on a visit due
/// for the summoning, collection or profile tutorial.
/// </summary>
public sealed class TutorialShowcase : Component
{
    public const string Battle = "tutorial-battle";
    public const string Ability = "tutorial-ability";
    public const string Chain = "tutorial-chain";
    public const string Result = "tutorial-result";
    public const string Summon = "tutorial-summon";
    public const string Collection = "tutorial-collection";
    public const string Profile = "tutorial-profile";

    public static readonly IReadOnlyList<string> Names = new[] { Battle, Ability, Chain, Result, Summon, Collection, Profile };

    private static readonly string[] AfterIntro = { Ability, Chain, Result };

    public static bool IsMenu(string? name) => name is Summon or Collection or Profile;

    public string Staged = Battle;
    private bool _done;

    /// <summary>The save a tutorial showcase starts from.</summary>
    public static void PrepareSave(SaveData data, string name)
    {
        if (Array.IndexOf(AfterIntro, name) >= 0) data.TutorialsCompleted.Add("first_battle");
        if (!IsMenu(name)) return;
        MenuShowcase.PrepareSave(data, name);
        data.SummonTutorialComplete = name != Summon;
        data.CollectionTutorialComplete = name == Profile;
        data.ProfileTutorialComplete = false;
        data.LastRewardedLevel = 99;
        SaveSystem.SaveNow();
    }

    public static void Stage(string name, Entity root)
    {
        if (Array.IndexOf(AfterIntro, name) < 0) return;
        new Entity("TutorialShowcase", root.Transform).AddComponent<TutorialShowcase>().Staged = name;
    }

    protected override void Update()
    {
        var holder = DataHolder.Instance;
        var field = holder?.FieldManager;
        if (_done || field?.Shaft == null || field.GetCell(field.WorldToGrid(field.Shaft.Position)) != field.Shaft || Time.UnscaledTime < 1f) return;
        _done = true;
        switch (Staged)
        {
            case Ability:
                Entity.FindObjectOfType<AbilityManager>(true)?.AddExperience(Vector3.Zero, 30f);
                break;
            case Chain:
                // A hunter in the far corner, touching nothing: its chain does not reach the shaft.
                var loose = holder!.CellsFactory!.GetPresetCell(CellType.Hunter, field.GridToWorld(new Vector2Int(1, -1)));
                if (loose != null) field.AddCell(loose);
                break;
            case Result:
                holder!.LevelManager!.GameOver(true);
                break;
        }
    }
}
