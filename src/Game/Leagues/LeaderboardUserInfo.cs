/*
 * Fills one ranking row from values its caller has already worked out; it neither sorts nor ranks.
 * Setup resets the whole row, and SetTopPosition then adds a badge, so the order of those two
 * calls matters. The score is held as a number beside its label, which lets ChangeScore count on
 * from whatever the row last showed. Unassigned widgets are skipped, while the numbers are still
 * stored.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using Game.Menu;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Leagues;

/// <summary>One row of a ranking: place, avatar, fitted name, score, and the badge of places 1 to 3.</summary>
public sealed class LeaderboardUserInfo : Component
{
    public Label? index;
    public UserIcon? userIcon;
    public FittedName? nickname;
    public Label? score;
    public Image? topPosition;
    public List<Sprite?> topPositionSprites = new();
    public UsersConfigSO? usersConfig;
    public SpriteLibrary? sprites;

    private int _scoreNumber;
    private RectTransform? _rect;

    public int BoardPositionNumber { get; private set; }
    public int ScoreNumber => _scoreNumber;
    public string PlaceText => index?.Text ?? string.Empty;
    public bool HasTopBadge => topPosition != null && topPosition.Entity.ActiveSelf;

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>()!;
    public Vector2 SizeDelta => RectTransform.SizeDelta;

    public void Setup(int boardPosition, string? name, int value, int avatarIndex)
    {
        userIcon?.SetAvatar(usersConfig, sprites, avatarIndex);
        nickname?.SetName(name);
        // Hidden on each fill, so a row reused for another place doesn't keep its old badge; call
        // SetTopPosition after this.
        topPosition?.Entity.SetActive(false);
        UpdateBoardNumber(boardPosition);
        UpdateScore(value);
    }

    public void Setup(int boardPosition, UserData user, int value) => Setup(boardPosition, user.Nickname, value, user.AvatarIndex);

    public void UpdateScore(int number)
    {
        _scoreNumber = number;
        if (score != null) score.Text = ESimpleTypes.FormatIntToString(number);
    }

    public void UpdateBoardNumber(int number)
    {
        BoardPositionNumber = number;
        if (index != null) index.Text = ESimpleTypes.FormatIntToString(number);
    }

    /// <summary>Shows the badge of place <paramref name="place"/> (1 to 3).</summary>
    public void SetTopPosition(int place)
    {
        // A place without a sprite returns early and leaves the badge as it was, rather than
        // hiding it.
        if (topPosition == null || place < 1 || place > topPositionSprites.Count) return;
        topPosition.Sprite = topPositionSprites[place - 1];
        topPosition.Entity.SetActive(true);
    }

    public void SetCustomBoardNumber(string text)
    {
        // Changes the text alone: BoardPositionNumber keeps its value, and the next
        // UpdateBoardNumber overwrites this text.
        if (index != null) index.Text = text;
    }

    public Tween ChangeScore(int to, float duration, Ease ease) => CountTo(() => _scoreNumber, UpdateScore, to, duration, ease);

    private Tween CountTo(Func<int> from, Action<int> show, int to, float duration, Ease ease)
    {
        var start = from();
        // Runs a fraction from 0 to 1 and shows the rounded score between: from 100 to 200, 0.25
        // gives 125. The last call shows the exact target, since float arithmetic can miss large
        // integers.
        return Tweening.To(() => 0f, t => show((int)MathF.Round(start + (to - start) * t)), 1f, duration)
            .SetEase(ease).SetUpdate(true).SetTarget(this).OnComplete(() => show(to));
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{PlaceText} {nickname?.ShownName} {_scoreNumber}");
}
