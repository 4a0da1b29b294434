using Engine;
using Engine.UI;
using Game.Presentation.Audio;
using Game.Save;
using Game.UI;

namespace Game.Meta;

/// <summary>
/// The player's settings, from the menu and from the pause: sound on and off, the sounds and the
/// music volume, haptics where the device has a motor, and where the save and the log live.
/// Every change goes to the mixer at once; the save is written when the popup closes.
/// </summary>
public sealed class SettingsPopup : UIPopup
{
    public const string SoundOnText = "Sound: on";
    public const string SoundOffText = "Sound: off";
    public const string HapticsOnText = "Haptics: on";
    public const string HapticsOffText = "Haptics: off";

    /// <summary>The haptics row's height; without it the rows above and below close up by as much.</summary>
    public const float HapticsRowHeight = 140f;

    public Button? soundToggle;
    public Label? soundToggleText;
    public Slider? soundSlider;
    public Slider? musicSlider;
    public Entity? hapticsRow;
    public RectTransform? upperRows;
    public RectTransform? lowerRows;
    public Button? hapticsToggle;
    public Label? hapticsToggleText;
    public Label? dataFolderText;
    public Label? logFileText;
    public Button? openFolderButton;
    public Button? quitButton;

    /// <summary>The question the Quit button asks; the menu's Esc asks it too.</summary>
    public QuitPopup? quitPopup;
    private bool _bound;

    public override void InitializeReferences()
    {
        base.InitializeReferences();
        if (_bound) return;
        _bound = true;
        if (soundToggle != null) soundToggle.Clicked += ToggleSound;
        if (hapticsToggle != null) hapticsToggle.Clicked += ToggleHaptics;
        if (soundSlider != null) soundSlider.ValueChanged += v => AudioManager.Instance.SoundLevel = v;
        if (musicSlider != null) musicSlider.ValueChanged += v => AudioManager.Instance.MusicLevel = v;
        if (openFolderButton != null) openFolderButton.Clicked += () => Application.OpenFolder(Application.PersistentDataPath);
        if (quitButton != null) quitButton.Clicked += () => quitPopup?.Show();
    }

    public override void EnableCanvas(bool active, float fadeDuration)
    {
        if (!_inited) InitializeReferences();
        var wasOpen = IsActive;
        if (active) Refresh();
        base.EnableCanvas(active, fadeDuration);
        if (!active && wasOpen) SaveSystem.SaveNow();
    }

    /// <summary>Shows the settings as they stand now.</summary>
    public void Refresh()
    {
        var audio = AudioManager.Instance;
        soundSlider?.SetValueWithoutNotify(audio.SoundLevel);
        musicSlider?.SetValueWithoutNotify(audio.MusicLevel);
        if (soundToggleText != null) soundToggleText.Text = audio.SoundsEnabled ? SoundOnText : SoundOffText;
        var haptics = VibrationsManager.Instance;
        var hasMotor = VibrationsManager.Haptics.HasMotor && haptics != null;
        hapticsRow?.SetActive(hasMotor);
        var closeUp = hasMotor ? 0f : HapticsRowHeight / 2f;
        if (upperRows != null) upperRows.AnchoredPosition = new Vector2(0f, -closeUp);
        if (lowerRows != null) lowerRows.AnchoredPosition = new Vector2(0f, closeUp);
        if (hapticsToggleText != null && haptics != null) hapticsToggleText.Text = haptics.HapticEnabled ? HapticsOnText : HapticsOffText;
        var folder = Application.PersistentDataPath;
        if (dataFolderText != null) dataFolderText.Text = folder;
        if (logFileText != null) logFileText.Text = Path.Combine(folder, LogFile.FileName);
    }

    private void ToggleSound()
    {
        var audio = AudioManager.Instance;
        audio.SoundsEnabled = !audio.SoundsEnabled;
        Refresh();
    }

    private void ToggleHaptics()
    {
        if (VibrationsManager.Instance is not { } haptics) return;
        haptics.HapticEnabled = !haptics.HapticEnabled;
        Refresh();
    }
}
