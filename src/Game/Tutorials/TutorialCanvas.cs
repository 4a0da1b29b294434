using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Core;
using Game.Presentation.Art;
using Game.UI;

namespace Game.Tutorials;

/// <summary>
/// The tutorials' own canvas above every screen but the load screens: the root the tools are drawn
/// in, the blocker that takes taps beside what a step points at, the Skip button, a short note, and
/// the "Skip the guide?" question, under which the game stands still.
/// </summary>
public sealed class TutorialCanvas
{
    public const int SortOrder = 500;
    public const string SkipText = "Skip";
    public const string SkipQuestionText = "Skip the guide?";
    public static readonly Vector2 SkipPosition = new(-430, -690);

    /// <summary>Seconds a note stays up.</summary>
    public const float NoteSeconds = 1.6f;

    private readonly SpriteLibrary? _sprites;
    private readonly Image _blocker;
    private readonly Entity _skipQuestion;
    private readonly RectTransform _note;
    private readonly Label _noteText;
    private float _noteUntil;
    private bool _questionFroze;

    /// <summary>
    /// Builds the canvas under <paramref name="parent"/>. <paramref name="blockedTap"/> hears a tap
    /// the blocker took; <paramref name="skip"/> skips the running tutorial (the Skip button, or the
    /// question answered with Skip).
    /// </summary>
    public TutorialCanvas(Transform parent, SpriteLibrary? sprites, Action blockedTap, Action skip)
    {
        _sprites = sprites;
        var canvas = UIBuilder.Canvas("TutorialCanvas", SortOrder, parent: parent);
        _blocker = UIBuilder.Stretched("RaycastBlock", canvas.Transform).Entity.AddComponent<Image>();
        _blocker.Color = Color.Clear;
        _blocker.Entity.AddComponent<TapBlocker>().Tapped = () =>
        {
            if (!IsAskingToSkip) blockedTap();
        };
        _blocker.Entity.SetActive(false);
        ToolsRoot = UIBuilder.Stretched("ToolsRoot", canvas.Transform);
        SkipButton = UIBuilder.Button("SkipButton", canvas.Transform, SkipText, new Vector2(170, 80), SkipPosition, Color.White);
        if (sprites != null && sprites.TryGet("ui.button.gray", out var sprite)) ((Image)SkipButton.TargetGraphic!).Sprite = sprite;
        SkipButton.Clicked += skip;
        SkipButton.Entity.SetActive(false);
        (_note, _noteText) = BuildNote(canvas.Transform);
        (_skipQuestion, SkipConfirmButton, SkipCancelButton) = BuildSkipQuestion(canvas.Transform);
        SkipConfirmButton.Clicked += () =>
        {
            CloseSkipQuestion();
            skip();
        };
        SkipCancelButton.Clicked += CloseSkipQuestion;
    }

    public RectTransform ToolsRoot { get; }
    public Button SkipButton { get; }
    public Button SkipConfirmButton { get; }
    public Button SkipCancelButton { get; }

    public bool IsBlockerShown => _blocker.Entity.ActiveSelf;

    /// <summary>"Skip the guide?" is on screen; the guide waits for the answer.</summary>
    public bool IsAskingToSkip => _skipQuestion.ActiveSelf;

    /// <summary>Whether a note is up now, and what it says.</summary>
    public string? NoteShown => _note.Entity.ActiveSelf ? _noteText.Text : null;

    public void SetBlocker(bool active) => _blocker.Entity.SetActive(active);

    /// <summary>Where the Skip button stands on this scene's screen, clear of what the tutorials point at and write.</summary>
    public void SetSkipPosition(Vector2 position)
    {
        if (SkipButton.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = position;
    }

    /// <summary>The Skip button shows while a tutorial runs, over the tools.</summary>
    public void ShowSkip(bool shown)
    {
        SkipButton.Entity.SetActive(shown);
        if (shown) SkipButton.Transform.SetAsLastSibling();
    }

    /// <summary>A short word just above <paramref name="at"/> for a moment (which card to pick, say).</summary>
    public void ShowNote(string text, Entity at)
    {
        if (!TutorialTargets.ScreenRectOf(at, out var screen)) return;
        _noteText.Text = text;
        var scale = TutorialTargets.Scale(_note);
        var top = new Vector2(screen.Center.X / scale, (screen.Y + screen.Height) / scale);
        var half = _note.SizeDelta.X / 2f;
        var width = ToolsRoot.Rect.Width;
        // Kept inside the screen's width with a margin, whatever card it stands over.
        const float margin = 16f;
        _note.AnchoredPosition = new Vector2(Math.Clamp(top.X, half + margin, Math.Max(half + margin, width - half - margin)), top.Y + 60f);
        _note.Transform.SetAsLastSibling();
        _note.Entity.SetActive(true);
        _noteUntil = Time.RealtimeSinceStartup + NoteSeconds;
    }

    /// <summary>Takes the note down once its time is up, or at once when no tutorial runs.</summary>
    public void ExpireNote(bool tutorialRunning)
    {
        if (_note.Entity.ActiveSelf && (Time.RealtimeSinceStartup >= _noteUntil || !tutorialRunning)) _note.Entity.SetActive(false);
    }

    /// <summary>Asks "Skip the guide?"; the game stands still until it is answered.</summary>
    public void AskToSkip()
    {
        if (IsAskingToSkip) return;
        _skipQuestion.Transform.SetAsLastSibling();
        _skipQuestion.SetActive(true);
        _questionFroze = TimeManager.IsExist && Time.TimeScale > 0f;
        if (_questionFroze) TimeManager.Instance!.FreezeTime();
    }

    public void CloseSkipQuestion()
    {
        if (!IsAskingToSkip) return;
        _skipQuestion.SetActive(false);
        if (_questionFroze && TimeManager.IsExist) TimeManager.Instance!.UnfreezeTime(false);
        _questionFroze = false;
    }

    private static (RectTransform, Label) BuildNote(Transform canvas)
    {
        var note = UIBuilder.Image("Note", canvas, new Vector2(400, 90), Palette.Ink with { A = 0.92f });
        note.RaycastTarget = false;
        var rect = note.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        var text = UIBuilder.Label("Text", note.Transform, "", 42, new Vector2(380, 80));
        text.Color = Color.White;
        text.RaycastTarget = false;
        note.Entity.SetActive(false);
        return (rect, text);
    }

    /// <summary>The question Esc asks, over the tools and the Skip button, the screen under it dimmed.</summary>
    private (Entity, Button, Button) BuildSkipQuestion(Transform canvas)
    {
        var cover = UIBuilder.Stretched("SkipQuestion", canvas);
        cover.Entity.AddComponent<Image>().Color = new Color(0.04f, 0.05f, 0.09f, 0.7f);
        var panel = UIBuilder.Image("Panel", cover.Transform, new Vector2(860, 520), Color.White);
        if (_sprites != null && _sprites.TryGet("ui.panel", out var back)) panel.Sprite = back;
        var title = UIBuilder.Label("Title", panel.Transform, SkipQuestionText, 70, new Vector2(780, 120), new Vector2(0, 140));
        title.Color = Palette.Ink;
        title.RaycastTarget = false;
        var confirm = QuestionButton(panel.Transform, "SkipGuide", "Skip", "ui.button.gray", -10);
        var cancel = QuestionButton(panel.Transform, "GoOn", "Go on", "ui.button.green", -160);
        cover.Entity.SetActive(false);
        return (cover.Entity, confirm, cancel);
    }

    private Button QuestionButton(Transform panel, string name, string text, string sprite, float y)
    {
        var button = UIBuilder.Button(name, panel, text, new Vector2(560, 130), new Vector2(0, y), Color.White);
        if (_sprites != null && _sprites.TryGet(sprite, out var image)) ((Image)button.TargetGraphic!).Sprite = image;
        return button;
    }
}
