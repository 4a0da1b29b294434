using System.Collections;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Leagues;

/// <summary>
/// The climb after a battle: a slice of the league table around the player's old and new places, the
/// player's row lifted out of it, carried to its new place while the table scrolls, counting its
/// place and trophies on the way, and set down where a gap opens for it.
/// </summary>
public sealed class LeaderboardPopup : UIPopup
{
    public const int VisibleElementsBelowPlayerBeforeStart = 2;
    public const int ViewportRelativeMoveUpPositions = 4;
    public const string StartGapName = "start empty";
    public const string TargetGapName = "target empty";

    public UsersConfigSO? usersConfig;
    public LeaguesSettingsSO? leaguesSettings;
    public LeaderboardUserInfo? playerInfo;
    public LeaderboardUserInfo? userTemplate;
    public List<LeaderboardUserInfo> users = new();
    public int minVisibleElementsCount = 8;
    public RectTransform? emptyRectElement;
    public RectTransform? viewportRect, scrollUsersContent;
    public VerticalLayoutGroup? scrollContentLayout;
    public float playerMoveDuration = 1f;
    public float playerScaleDuration = 0.35f;
    public float playerScaleUp = 1.1f;
    public Button? _closeButton;

    /// <summary>Over the table: how many places the battle moved the player, and where to.</summary>
    public Engine.UI.Label? headline;

    private List<UserData>? _runtimeUsersData;
    private UserData? _playerData;
    private int _startPlayerNumber, _targetPlayerNumber, _newScore, _oldScore;
    // The rivals laid out: users[r] shows the rival at list index _top + r, for r below _length.
    private int _top, _length;
    private Sequence? _sequence;
    private RectTransform? _startPlayerPositionEmptyRect, _targetPlayerPositionEmptyRect;
    private bool _closeBound;

    public int StartPlace => _startPlayerNumber;
    public int TargetPlace => _targetPlayerNumber;

    /// <summary>The move's length in seconds, as the last shown climb planned it.</summary>
    public float MoveDuration { get; private set; }
    public float PlayerMove { get; private set; }
    public float ContentMove { get; private set; }

    /// <summary>The climb has played to its end.</summary>
    public bool IsAnimationDone { get; private set; }
    public Sequence? Animation => _sequence;
    public RectTransform? StartGap => _startPlayerPositionEmptyRect;
    public RectTransform? TargetGap => _targetPlayerPositionEmptyRect;

    private float Spacing => scrollContentLayout?.Spacing ?? 0f;
    private float TopPadding => scrollContentLayout?.Padding.Top ?? 0f;
    private float RowHeight => (userTemplate ?? playerInfo)!.SizeDelta.Y;

    public override void InitializeReferences()
    {
        base.InitializeReferences();
        if (_closeBound || _closeButton == null) return;
        _closeBound = true;
        _closeButton.Clicked += Hide;
    }

    private void TakeData()
    {
        var data = SaveSystem.Instance.Data;
        _runtimeUsersData ??= data.LeagueSaveData?.Users;
        _playerData ??= data.PlayerData;
        // A new season brings a new list: follow it.
        if (data.LeagueSaveData?.Users is { } current && current != _runtimeUsersData) _runtimeUsersData = current;
    }

    /// <summary>The rivals' gains of the battle just played, from the player's place before it.</summary>
    public void UpdateUsersScores(int oldPlayerScore)
    {
        TakeData();
        var league = LeagueSeason.Current(leaguesSettings, SaveSystem.Instance.Data);
        if (_runtimeUsersData == null || league == null) return;
        LeagueRules.ApplyBattleDrift(_runtimeUsersData, oldPlayerScore, league);
    }

    /// <summary>"Up 3 places: 10th" (or down), for a move from place <paramref name="start"/> to <paramref name="target"/>.</summary>
    public static string Headline(int start, int target)
    {
        var moved = Math.Abs(start - target);
        var places = moved == 1 ? "1 place" : $"{moved} places";
        return $"{(target < start ? "Up" : "Down")} {places}: {Ordinal(target)}";
    }

    public static string Ordinal(int n)
    {
        var suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>
    /// Works out the old and new places and lays out the slice of the table the climb passes; false,
    /// and nothing laid out, when the place did not change.
    /// </summary>
    public bool CanShow(int oldPlayerScore, int newPlayerScore)
    {
        TakeData();
        var list = _runtimeUsersData;
        if (list == null || playerInfo == null || scrollUsersContent == null || userTemplate == null) return false;
        var start = LeagueRules.LeaguePlace(list, oldPlayerScore);
        var target = LeagueRules.TargetPlace(list, newPlayerScore);
        if (start == target) return false;
        _startPlayerNumber = start;
        _targetPlayerNumber = target;
        _oldScore = oldPlayerScore;
        _newScore = newPlayerScore;
        IsAnimationDone = false;
        if (headline != null) headline.Text = Headline(start, target);

        if (target <= 3 && target - 1 < users.Count)
        {
            var gone = users[target - 1];
            users.RemoveAt(target - 1);
            gone.Entity.SetActive(false);
            gone.Entity.Destroy();
        }
        while (users.Count < minVisibleElementsCount) users.Add(NewRow());

        playerInfo.Setup(start, _playerData?.Nickname, oldPlayerScore, _playerData?.AvatarIndex ?? 0);
        playerInfo.Transform.LocalScale = Vector3.One;

        var total = list.Count;
        var bottom = Math.Min(start + 5, total - 1);
        var top = Math.Max(target - 5, 0);
        (top, bottom) = FitRange(top, bottom, users.Count, total);
        var length = bottom - top + 1;
        while (users.Count < length) users.Add(NewRow());
        (_top, _length) = (top, length);

        // The places before the battle: a rival below the player's old place is one lower for it; the
        // rivals the climb passes move down as the row goes by them (RenumberPassedRows).
        for (var i = bottom; i >= top; i--)
        {
            var rival = list[i];
            var row = users[i - top];
            row.Entity.SetActive(true);
            row.Setup(i + 1 >= start ? i + 2 : i + 1, rival, rival.LeagueValue);
        }
        for (var r = length; r < users.Count; r++) users[r].Entity.SetActive(false);

        // Rows in list order, the gaps put at the end before they are placed.
        for (var r = 0; r < users.Count; r++) users[r].Transform.SetSiblingIndex(r);
        _startPlayerPositionEmptyRect ??= NewGap(StartGapName);
        _targetPlayerPositionEmptyRect ??= NewGap(TargetGapName);
        SetHeight(_startPlayerPositionEmptyRect, -Spacing);
        SetHeight(_targetPlayerPositionEmptyRect, -Spacing);
        _startPlayerPositionEmptyRect.Transform.SetAsLastSibling();
        _targetPlayerPositionEmptyRect.Transform.SetAsLastSibling();
        _startPlayerPositionEmptyRect.Transform.SetSiblingIndex(GapPosition(start + 1, start));
        _targetPlayerPositionEmptyRect.Transform.SetSiblingIndex(GapPosition(target, target));
        // The player's row stands at its old place from the first frame the table is seen, not only
        // once the climb begins: no missing place and no row jumping in when it starts.
        playerInfo.Transform.SetParent(scrollUsersContent.Transform, false);
        playerInfo.Entity.SetActive(true);
        playerInfo.Transform.SetSiblingIndex(_startPlayerPositionEmptyRect.Transform.SiblingIndex);

        var step = RowHeight + Spacing;
        var rows = users.Count;
        scrollUsersContent.SizeDelta = new Vector2(scrollUsersContent.SizeDelta.X, step * (rows + 1) + TopPadding);
        LayoutRebuilder.ForceRebuildLayoutImmediate(scrollUsersContent);
        float y = 0f;
        if (start > 3)
        {
            var k = RowShowing(start + 2);
            if (k < 0) k = length - 1;
            y = step * k + TopPadding - (viewportRect?.Rect.Height ?? 0f) + step * VisibleElementsBelowPlayerBeforeStart;
        }
        scrollUsersContent.AnchoredPosition = new Vector2(scrollUsersContent.AnchoredPosition.X, y);
        LayoutRebuilder.ForceRebuildLayoutImmediate(scrollUsersContent);
        return true;
    }

    /// <summary>
    /// Widens a range of <paramref name="top"/> to <paramref name="bottom"/> (indices among
    /// <paramref name="total"/> players) to use <paramref name="rows"/> rows where it can.
    /// </summary>
    public static (int Top, int Bottom) FitRange(int top, int bottom, int rows, int total)
    {
        var spare = rows - (bottom - top + 1);
        if (spare > 0)
        {
            if (top < spare)
            {
                var reached = bottom + spare >= total - 1;
                bottom = Math.Min(bottom + spare, total - 1);
                if (reached) top = Math.Max(0, top - 1);
            }
            else if (bottom > total - 1 - spare) top = Math.Max(0, top - spare);
            else
            {
                var half = (spare - 1) / 2;
                top -= half;
                bottom += spare - 1 - half;
            }
        }
        return (Math.Max(top, 0), Math.Min(bottom, total - 1));
    }

    /// <summary>
    /// A rival the rising row has passed shows the place below its old one; one still above it keeps its
    /// own, so the places read in order, each once, all the way up.
    /// </summary>
    private void RenumberPassedRows(int playerPlace)
    {
        for (var r = 0; r < _length && r < users.Count; r++)
        {
            var old = _top + r + 1;
            if (old < _targetPlayerNumber || old >= _startPlayerNumber) continue;
            var place = playerPlace <= old ? old + 1 : old;
            if (users[r].BoardPositionNumber != place) users[r].UpdateBoardNumber(place);
        }
    }

    private int RowShowing(int place)
    {
        for (var r = 0; r < users.Count; r++)
            if (users[r].Entity.ActiveSelf && users[r].BoardPositionNumber == place) return r;
        return -1;
    }

    private int GapPosition(int place, int fallback)
    {
        var r = RowShowing(place);
        return r >= 0 ? users[r].Transform.SiblingIndex : fallback;
    }

    private LeaderboardUserInfo NewRow()
    {
        var row = Entity.Instantiate(userTemplate!.Entity, scrollUsersContent!.Transform).GetComponent<LeaderboardUserInfo>()!;
        row.Entity.Name = "User";
        row.Entity.SetActive(true);
        return row;
    }

    private RectTransform NewGap(string name)
    {
        var gap = Entity.Instantiate(emptyRectElement!.Entity, scrollUsersContent!.Transform).GetComponent<RectTransform>()!;
        gap.Entity.Name = name;
        gap.Entity.SetActive(true);
        return gap;
    }

    private static void SetHeight(RectTransform rect, float height) => rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);

    public override void EnableCanvas(bool active, float fadeDuration)
    {
        base.EnableCanvas(active, fadeDuration);
        if (active && _startPlayerNumber != _targetPlayerNumber) StartTask(Climb());
        if (!active) _sequence?.Kill(complete: true);
    }

    private IEnumerator Climb()
    {
        _sequence?.Kill();
        yield return null;
        // The menu's greeting starts behind the load screen: the climb waits to be seen.
        while (Game.Core.LoadScreenManager.IsActive) yield return null;
        if (playerInfo == null || scrollUsersContent == null || viewportRect == null || _startPlayerPositionEmptyRect == null || _targetPlayerPositionEmptyRect == null) yield break;
        var startGap = _startPlayerPositionEmptyRect;
        var targetGap = _targetPlayerPositionEmptyRect;
        var row = playerInfo.RectTransform;

        // In the content at the start gap's place, then lifted out over it while the gap keeps its room.
        playerInfo.Transform.SetParent(scrollUsersContent.Transform, false);
        playerInfo.Transform.SetSiblingIndex(startGap.Transform.SiblingIndex);
        playerInfo.Entity.SetActive(true);
        LayoutRebuilder.ForceRebuildLayoutImmediate(scrollUsersContent);
        var onScreen = row.ScreenPosition;
        var size = row.SizeDelta;
        playerInfo.Transform.SetParent(viewportRect.Transform, false);
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1f);
        row.Pivot = new Vector2(0.5f, 0.5f);
        row.SizeDelta = size;
        row.AnchoredPosition = Vector2.Zero;
        if (viewportRect.ScreenToLocal(onScreen, out var local))
        {
            var rect = viewportRect.Rect;
            row.AnchoredPosition = local - new Vector2(rect.Center.X, rect.YMax);
        }
        SetHeight(startGap, RowHeight);
        LayoutRebuilder.ForceRebuildLayoutImmediate(scrollUsersContent);

        var m = (Spacing + RowHeight) * ViewportRelativeMoveUpPositions;
        var b = targetGap.AnchoredPosition.Y - startGap.AnchoredPosition.Y - (startGap.SizeDelta.Y + Spacing) / 2f - m;
        var playerMove = m;
        var contentMove = -b;
        var contentY = scrollUsersContent.AnchoredPosition.Y;
        var end = contentY - b;
        if (end < 0f || (_targetPlayerNumber == 1 && end != 0f))
        {
            playerMove -= end;
            contentMove -= end;
        }
        var d = playerMoveDuration;
        if (Math.Abs(_startPlayerNumber - _targetPlayerNumber) == 1) d /= 2f;
        PlayerMove = playerMove;
        ContentMove = contentMove;
        MoveDuration = d;

        var rowStart = row.AnchoredPosition;
        var contentStart = scrollUsersContent.AnchoredPosition;
        var content = scrollUsersContent;
        var (from, to) = (_startPlayerNumber, _targetPlayerNumber);
        var sequence = Tweening.Sequence();
        sequence.Append(playerInfo.Transform.TweenScale(playerScaleUp, playerScaleDuration).SetUpdate(true));
        sequence.Append(Tweening.To(() => 0f, t =>
        {
            row.AnchoredPosition = rowStart + new Vector2(0f, playerMove * t);
            content.AnchoredPosition = contentStart + new Vector2(0f, contentMove * t);
            // The row's place and the places of the rivals it passes change in the same frame.
            var place = (int)MathF.Round(from + (to - from) * t);
            playerInfo.UpdateBoardNumber(place);
            RenumberPassedRows(place);
        }, 1f, d).SetEase(Ease.OutSine).SetUpdate(true));
        sequence.Join(playerInfo.ChangeScore(_newScore, d, Ease.OutSine));
        sequence.Join(Tweening.To(() => startGap.SizeDelta.Y, h => SetHeight(startGap, h), -Spacing, d).SetEase(Ease.OutSine).SetUpdate(true));
        sequence.Append(Tweening.To(() => targetGap.SizeDelta.Y, h => SetHeight(targetGap, h), size.Y, playerScaleDuration).SetUpdate(true));
        sequence.Join(playerInfo.Transform.TweenScale(1f, playerScaleDuration).SetUpdate(true));
        sequence.OnComplete(() =>
        {
            playerInfo.UpdateBoardNumber(to);
            RenumberPassedRows(to);
            IsAnimationDone = true;
        });
        sequence.SetUpdate(true).SetTarget(this);
        _sequence = sequence;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _sequence?.Kill();
    }
}
