/*
 * Builds the settings popup, its quit confirmation and the gear button that opens it.
 * BuildSettingsPopup gets a dimmed canvas and a panel from ProfileScreens, fills the panel through
 * the small private helpers, then hands the controls to the SettingsPopup component, which holds
 * the behaviour. It also calls BuildQuitPopup and stores the result, so each settings popup has a
 * quit popup of its own. BuildSettingsButton needs a finished popup, so it comes last.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Menu;
using Game.Presentation.Art;
using Game.UI;

namespace Game.Scenes;

/// <summary>The settings popup, built at the 1080 x 1920 reference, for the menu and for the pause.</summary>
public static class SettingsScreens
{
    /// <summary>
    /// Shared by the slider and its hit area in VolumeSlider, so the two stay in proportion.
    /// </summary>
    private static readonly Vector2 SliderSize = new(720, 40);

    public static SettingsPopup BuildSettingsPopup(Transform uiParent, GameContent content)
    {
        var sprites = content.Sprites;
        var canvas = ProfileScreens.DimmedCanvas("SettingsPopup", uiParent);
        var root = canvas.Transform;

        var (p, close) = ProfileScreens.TallPanel(root, sprites, "SETTINGS", new Vector2(960, 1560), Vector2.Zero);

        // The rows above and below the haptics row move together, so a machine without a motor
        // shows no empty band where that row would be.
        var upper = UIBuilder.Rect("UpperRows", p, Vector2.Zero).Transform;
        // The group is a zero-sized rect at the panel's centre, so the heights given to its
        // children read as offsets from that centre, and moving the group shifts all its rows by
        // the same amount. The lower group works alike.
        var sound = WideButton(upper, sprites, "SoundToggle", SettingsPopup.SoundOnText, "ui.button.blue", 430);
        Header(upper, "SoundsHeader", "SOUNDS", 300);
        var sounds = VolumeSlider(upper, sprites, "SoundsVolume", 230);
        Header(upper, "MusicHeader", "MUSIC", 130);
        var music = VolumeSlider(upper, sprites, "MusicVolume", 60);

        // The button sits in a row of its own at offset 0, so hiding the row's entity removes it
        // whole. The height is SettingsPopup's own constant; change it there and not here.
        var hapticsRow = UIBuilder.Rect("HapticsRow", p, new Vector2(760, SettingsPopup.HapticsRowHeight), new Vector2(0, -70));
        var haptics = WideButton(hapticsRow.Transform, sprites, "HapticsToggle", SettingsPopup.HapticsOnText, "ui.button.blue", 0);

        var lower = UIBuilder.Rect("LowerRows", p, Vector2.Zero).Transform;
        Header(lower, "DataFolderHeader", "SAVE FOLDER", -190);
        var folder = PathText(lower, "DataFolder", -250);
        Header(lower, "LogHeader", "LOG FILE", -330);
        var log = PathText(lower, "LogFile", -390);
        var open = WideButton(lower, sprites, "OpenFolderButton", "Open save folder", "ui.button.green", -515);
        // WideButton makes a centred button of 640 x 130, so size and place are set again to fit
        // two side by side: this one spans -385 to 85 and the copy button 100 to 400, leaving a
        // gap of 15.
        open.GetComponent<RectTransform>()!.SizeDelta = new Vector2(470, 120);
        open.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-150, -515);
        var copy = WideButton(lower, sprites, "CopyPathButton", "Copy path", "ui.button.blue", -515);
        copy.GetComponent<RectTransform>()!.SizeDelta = new Vector2(300, 120);
        copy.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(250, -515);
        var status = Deco(UIBuilder.Label("FolderStatus", lower, "", 30, new Vector2(840, 70), new Vector2(0, -605)));
        status.Color = Palette.Army;
        // Hidden and empty until there is a message to show.
        status.Entity.SetActive(false);
        // Placed on the panel itself and not in the lower group, so it stays put when those rows
        // move.
        var quit = WideButton(p, sprites, "QuitButton", "Quit", "ui.button.red", -690);

        var popup = ProfileScreens.Popup<SettingsPopup>(canvas, 0.15f, 0.1f);
        popup.soundToggle = sound;
        // The caption set above is just the starting text; the popup gets the label as well, so it
        // can change the words.
        popup.soundToggleText = TextOf(sound);
        popup.soundSlider = sounds;
        popup.musicSlider = music;
        popup.hapticsRow = hapticsRow.Entity;
        popup.upperRows = upper.Entity.GetComponent<RectTransform>();
        popup.lowerRows = lower.Entity.GetComponent<RectTransform>();
        popup.hapticsToggle = haptics;
        popup.hapticsToggleText = TextOf(haptics);
        popup.dataFolderText = folder;
        popup.logFileText = log;
        popup.openFolderButton = open;
        popup.quitButton = quit;
        popup.copyPathButton = copy;
        popup.folderStatusText = status;
        // Built under the same parent after the settings canvas, so it is a later sibling and not
        // a child: it can lie over the settings and does not depend on their canvas being active.
        popup.quitPopup = BuildQuitPopup(uiParent, sprites);
        // Only the close button carries a popup result; the other buttons reach the popup through
        // its fields.
        popup._popupButtons = [new PopupButton(PopupResults.Closed, close)];
        return popup;
    }

    /// <summary>"Quit the game?" with Quit and Stay, over whatever is open.</summary>
    public static QuitPopup BuildQuitPopup(Transform uiParent, SpriteLibrary sprites)
    {
        var canvas = ProfileScreens.DimmedCanvas("QuitPopup", uiParent);
        var panel = UIBuilder.Image("Panel", canvas.Transform, new Vector2(860, 560), Color.White);
        panel.Sprite = sprites.Get("ui.panel");
        var question = Deco(UIBuilder.Label("Title", panel.Transform, QuitPopup.Question, 70, new Vector2(780, 120), new Vector2(0, 150)));
        question.Color = Palette.Ink;
        var quit = WideButton(panel.Transform, sprites, "QuitButton", "Quit", "ui.button.red", 0);
        var stay = WideButton(panel.Transform, sprites, "StayButton", "Stay", "ui.button.green", -160);
        var popup = ProfileScreens.Popup<QuitPopup>(canvas, 0.15f, 0.1f);
        // Quit answers with Accepted and Stay with Closed, so whoever reads the result must quit
        // on Accepted alone.
        popup._popupButtons = [new PopupButton(PopupResults.Accepted, quit), new PopupButton(PopupResults.Closed, stay)];
        return popup;
    }

    /// <summary>The round gear button that opens <paramref name="popup"/>.</summary>
    public static VibroBtn BuildSettingsButton(Transform parent, SpriteLibrary sprites, Vector2 position, SettingsPopup popup)
    {
        var button = UIBuilder.Button<VibroBtn>("SettingsButton", parent, "", new Vector2(120, 120), position, Color.White);
        ((Image)button.TargetGraphic!).Sprite = sprites.Get("ui.icon.settings");
        // The popup must already exist, as its method is bound here. Several buttons may share one
        // popup.
        button.Clicked += popup.Show;
        return button;
    }

    private static Slider VolumeSlider(Transform parent, SpriteLibrary sprites, string name, float y)
    {
        var slider = UIBuilder.Slider(name, parent, SliderSize, new Vector2(0, y), Color.White, Color.White, Color.White);
        slider.Track!.Entity.GetComponent<Image>()!.Sprite = sprites.Get("ui.bar.back");
        slider.Fill!.Sprite = sprites.Get("ui.bar.fill");
        slider.Handle!.Entity.GetComponent<Image>()!.Sprite = sprites.Get("ui.knob");
        // A taller hit area than the bar, so the thin track is easy to take with the mouse.
        var hit = UIBuilder.Image("HitArea", slider.Transform, new Vector2(SliderSize.X + 40, 100), Color.Clear);
        // The hit area is 760 x 100 around a 720 x 40 slider, so it adds 20 units at each end and
        // 30 above and below. It is clear but still takes touches, and as first sibling it stays
        // behind the track, fill and handle.
        hit.Transform.SetAsFirstSibling();
        return slider;
    }

    private static VibroBtn WideButton(Transform parent, SpriteLibrary sprites, string name, string text, string sprite, float y)
    {
        var button = UIBuilder.Button<VibroBtn>(name, parent, text, new Vector2(640, 130), new Vector2(0, y), Color.White);
        ((Image)button.TargetGraphic!).Sprite = sprites.Get(sprite);
        return button;
    }

    /// <summary>
    /// Inactive entities are searched too, so the caption is found even if the button is hidden.
    /// </summary>
    private static Label TextOf(Button button) => button.GetComponentInChildren<Label>(includeInactive: true)!;

    private static void Header(Transform parent, string name, string text, float y)
    {
        var label = Deco(UIBuilder.Label(name, parent, text, 38, new Vector2(760, 50), new Vector2(0, y), TextAnchor.MiddleLeft));
        label.Color = Palette.SteelDark;
    }

    /// <summary>
    /// Returns an empty label for the popup to fill with a path. At font size 30 its 80 units leave
    /// height for a second line.
    /// </summary>
    private static Label PathText(Transform parent, string name, float y)
    {
        var label = Deco(UIBuilder.Label(name, parent, "", 30, new Vector2(800, 80), new Vector2(0, y), TextAnchor.MiddleLeft));
        label.Color = Palette.Ink;
        return label;
    }

    /// <summary>
    /// Keeps plain text from catching touches. The sliders' hit area must not go through here,
    /// since taking touches is its whole use.
    /// </summary>
    private static T Deco<T>(T graphic) where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
