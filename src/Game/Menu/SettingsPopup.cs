using Engine.Core;
using Engine.Platform;
using Engine.Tasks;
using Engine.UI;
using Game.Presentation.Audio;
using Game.Save;
using Game.UI;

namespace Game.Menu;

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
    public const string FolderNotOpenedText = "No file manager opened the folder: copy its path to reach it.";
    public const string PathCopiedText = "The path is on the clipboard.";
    public const string NoClipboardText = "There is no clipboard here: the path stands above.";

    /// <summary>Seconds a file manager has to give up before the popup stops waiting for it.</summary>
    public const float OpenWatchSeconds = 5.5f;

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
    public Button? copyPathButton;

    /// <summary>Says when the folder could not be shown, and when its path was copied.</summary>
    public Label? folderStatusText;
    private FrameTask? _watchOpen;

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
        if (openFolderButton != null) openFolderButton.Clicked += OpenSaveFolder;
        if (copyPathButton != null) copyPathButton.Clicked += CopyPath;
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

    /// <summary>Shows the save folder; when nothing shows it, says so and points at the copy button.</summary>
    public void OpenSaveFolder()
    {
        _watchOpen?.Stop();
        _watchOpen = null;
        SetFolderStatus(null);
        if (!Application.OpenFolder(Application.PersistentDataPath))
        {
            SetFolderStatus(FolderNotOpenedText);
            return;
        }
        _watchOpen = StartTask(WatchOpen());
    }

    // A file manager may give up a moment after it started (xdg-open with nothing to show folders).
    private System.Collections.IEnumerator WatchOpen()
    {
        var until = Time.RealtimeSinceStartup + OpenWatchSeconds;
        while (Time.RealtimeSinceStartup < until)
        {
            if (Application.FolderOpener.LastOpenFailed)
            {
                SetFolderStatus(FolderNotOpenedText);
                break;
            }
            yield return null;
        }
        _watchOpen = null;
    }

    public void CopyPath() => SetFolderStatus(Application.FolderOpener.CopyToClipboard(Application.PersistentDataPath) ? PathCopiedText : NoClipboardText);

    private void SetFolderStatus(string? text)
    {
        if (folderStatusText == null) return;
        folderStatusText.Text = text ?? string.Empty;
        folderStatusText.Entity.SetActive(text != null);
    }

    /// <summary>Shows the settings as they stand now.</summary>
    public void Refresh()
    {
        if (!IsActive) SetFolderStatus(null);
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
