using Engine.Core;
using Game.Battle.Abilities;
using Game.Battle.Interaction;
using Game.Core;
using Game.Core.Pools;
using Game.Core.Services;
using Game.Economy;
using Game.Presentation.Art;
using Game.Presentation.Audio;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Scenes;

/// <summary>
/// The first scene: the long-lived services under a systems root, and the start component that
/// prepares the save record and asks for the first playable scene behind the fade.
/// </summary>
public static class LoaderScene
{
    public static void Build(GameContent content)
    {
        AppServices.CreateServices();
        _ = Log.Instance;
        _ = TimeManager.Instance;

        // The systems root is inactive while it is filled, so every service wakes with its settings in place.
        var root = Entity.CreateInactive("Systems");
        new Entity(nameof(SaveSystem), root.Transform).AddComponent<SaveSystem>();
        new Entity(nameof(CashManager), root.Transform).AddComponent<CashManager>().CurrenciesSettings =
            content.Settings.Find<CurrenciesSettingsSO>();
        // After the cash manager: the player level is read from its balance when it wakes.
        new Entity(nameof(PlayerXpManager), root.Transform).AddComponent<PlayerXpManager>().XpConfig =
            content.Settings.Find<PlayerXpConfigSO>();
        var pools = new Entity(nameof(PoolManager), root.Transform).AddComponent<PoolManager>();
        var soundTemplate = Entity.CreateInactive("Sound", root.Transform);
        soundTemplate.AddComponent<Sound>();
        pools._soundPool = new PoolSettings(soundTemplate, 16, autoFillPool: true, autoFillCount: 8);
        new Entity(nameof(AudioManager), root.Transform).AddComponent<AudioManager>();
        var analytics = new Entity(nameof(Analytics), root.Transform);
        analytics.AddComponent<Analytics>();
        var feed = analytics.AddComponent<AnalyticsFeed>();
        new Entity(nameof(InputUpdater), root.Transform).AddComponent<InputUpdater>();
        feed.Init(TutorialScreens.BuildManager(root.Transform, content));

        var start = Entity.CreateInactive(nameof(AppStart)).AddComponent<AppStart>();
        start.SystemsRoot = root;
        start.CellsSettings = content.Settings.Cells;
        start.UsersConfig = content.Settings.Find<UsersConfigSO>();
        start.SceneSwitch = (name, type) => SceneSystem.Instance.LoadSceneSwitch(name, type, LoadScreens.FadeInOut);
        start.PrepareSave = GameApp.Staging?.PrepareSave;
        root.SetActive(true);
        start.Entity.SetActive(true);

        VibroBtn.DefaultClickSound = content.Settings.Find<SoundAudioClip>("Click");
        WireButtonFeedback();
    }

    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        public bool ButtonFeedbackWired;
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    /// <summary>Every game button's press asks for its haptic and its sound.</summary>
    private static void WireButtonFeedback()
    {
        if (Fields.ButtonFeedbackWired) return;
        Fields.ButtonFeedbackWired = true;
        VibroBtn.OnClick += haptic => VibrationsManager.Instance?.OnButtonClick(haptic);
        VibroBtn.OnSoundClick += clip =>
        {
            if (AudioManager.IsCreated) AudioManager.Instance.OnSoundClick(clip);
        };
    }
}
