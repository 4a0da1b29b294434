using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Meta;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Menu;

/// <summary>
/// Where the player picks an avatar and types a nick name. The choice stays pending until it is
/// accepted; accepting writes it to the save file at once and announces it, closing drops it.
/// </summary>
public sealed class PlayerProfilePopup : UIPopup
{
    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action? OnChanged;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>Raised when a new profile is accepted; the rankings and the profile panel redraw.</summary>
    public static event Action? OnChanged
    {
        add => Channel.OnChanged += value;
        remove => Channel.OnChanged -= value;
    }

    public UsersConfigSO? _usersConfig;
    public InputField? _inputField;
    public UserIcon? _userIconTemplate;
    public UserIcon? userIcon;
    public RectTransform? _iconsTransformParent;
    public RectTransform? _viewportTransform;
    public RectTransform? _selectedMark;
    public Vector3 _selectedMarkPosition;
    public SpriteLibrary? sprites;

    private SaveData? _saveData;
    private int _tempAvatarIndex;
    private string _tempNickname = string.Empty;
    private readonly List<UserIcon> _userIcons = new();
    private bool _iconsMade;

    // What the field was given when the popup opened: untouched, it keeps the saved name as it is.
    private string _shownNickname = string.Empty;
    private bool _settingField;

    public IReadOnlyList<UserIcon> UserIcons => _userIcons;
    public int PendingAvatarIndex => _tempAvatarIndex;
    public string PendingNickname => _tempNickname;

    /// <summary>The save record it edits; the save system's when not set.</summary>
    public SaveData? SaveData { get => _saveData; set => _saveData = value; }

    public override void InitializeReferences()
    {
        base.InitializeReferences();
        if (_iconsMade) return;
        _iconsMade = true;
        _saveData ??= SaveSystem.Instance.Data;
        if (_usersConfig != null && _userIconTemplate != null && _iconsTransformParent != null)
        {
            for (var i = 0; i < _usersConfig.AvatarSprites.Count; i++)
            {
                var copy = Entity.Instantiate(_userIconTemplate.Entity, _iconsTransformParent.Transform).GetComponent<UserIcon>()!;
                copy.Entity.Name = "UserIcon " + i;
                var name = _usersConfig.AvatarSprites[i];
                copy.SetAvatar(name, Sprite(name));
                copy.Entity.SetActive(true);
                _userIcons.Add(copy);
            }
        }
        if (_inputField != null)
        {
            _inputField.CharacterLimit = NickName.MaxLength;
            _inputField.OnValidateInput = NickName.ValidateInput;
            _inputField.EndEdit += OnNicknameEdited;
            _inputField.ValueChanged += OnNicknameTyped;
        }
        UserIcon.OnClick += OnUserIconClicked;
    }

    private Sprite? Sprite(string name) => sprites != null && sprites.TryGet(name, out var s) ? s : null;

    public override void EnableCanvas(bool active, float fadeDuration)
    {
        // After the canvas is active, so the icons' layout can be read to scroll to the chosen one.
        if (active && !_inited) InitializeReferences();
        base.EnableCanvas(active, fadeDuration);
        if (active) PrepareChoice();
    }

    /// <summary>Each opening starts from the saved profile.</summary>
    private void PrepareChoice()
    {
        var player = _saveData?.PlayerData;
        var nickname = player?.Nickname ?? string.Empty;
        _tempNickname = nickname;
        _tempAvatarIndex = player?.AvatarIndex ?? 0;
        if (_inputField != null)
        {
            _settingField = true;
            _inputField.Text = nickname;
            _settingField = false;
            _shownNickname = _inputField.Text;
        }
        if (_usersConfig == null) return;
        var sprite = _usersConfig.GetAvatarSprite(_tempAvatarIndex);
        foreach (var icon in _userIcons)
        {
            if (icon.SpriteName != sprite) continue;
            Choose(icon);
            break;
        }
        // An index past the list shows the first picture, but is kept until another is chosen.
        _tempAvatarIndex = player?.AvatarIndex ?? 0;
    }

    private void OnNicknameTyped(string text)
    {
        if (!_settingField) _tempNickname = text;
    }

    private void OnNicknameEdited(string text)
    {
        if (!_settingField && text != _shownNickname) _tempNickname = text;
    }

    private void OnUserIconClicked(UserIcon icon)
    {
        if (!IsActive || !_userIcons.Contains(icon)) return;
        Choose(icon);
    }

    private void Choose(UserIcon icon)
    {
        userIcon?.SetAvatar(icon.SpriteName, icon.Icon);
        if (_usersConfig != null) _tempAvatarIndex = Math.Max(0, _usersConfig.AvatarSprites.IndexOf(icon.SpriteName));
        if (_selectedMark != null)
        {
            _selectedMark.Transform.SetParent(icon.Transform, false);
            _selectedMark.Transform.LocalPosition = _selectedMarkPosition;
            _selectedMark.Entity.SetActive(true);
        }
        ScrollTo(icon);
    }

    /// <summary>Scrolls the icons so the chosen one sits in the middle of the window, as far as the list allows.</summary>
    private void ScrollTo(UserIcon icon)
    {
        if (_iconsTransformParent == null || _viewportTransform == null) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(_iconsTransformParent);
        var iconRect = icon.Entity.GetComponent<RectTransform>()!;
        var viewHeight = _viewportTransform.Rect.Height;
        var range = MathF.Max(0f, _iconsTransformParent.Rect.Height - viewHeight);
        var y = Math.Clamp(MathF.Abs(iconRect.AnchoredPosition.Y) - viewHeight / 2f, 0f, range);
        _iconsTransformParent.AnchoredPosition = new Vector2(_iconsTransformParent.AnchoredPosition.X, y);
    }

    public override void OnPlayerAcceptClicked()
    {
        // A name still being typed counts as typed.
        if (_inputField is { IsFocused: true }) _inputField.DeactivateInputField();
        base.OnPlayerAcceptClicked();
        var data = _saveData ?? SaveSystem.Instance.Data;
        var player = data.PlayerData ??= new Save.UserData();
        player.Nickname = NickName.Accept(_tempNickname, player.Nickname);
        player.AvatarIndex = _tempAvatarIndex;
        SaveSystem.SaveNow();
        Channel.OnChanged?.Invoke();
    }

    /// <summary>Enter saves, also while the name is being typed.</summary>
    public override void OnEnterKey() => OnPlayerAcceptClicked();

    public override Button? EnterKeyButton => GetButton(PopupResults.Accepted)?.ButtonReferece;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_iconsMade) UserIcon.OnClick -= OnUserIconClicked;
    }
}
