using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Menu;

/// <summary>The avatar widget of the profile panel, the profile popup and the ranking rows.</summary>
public sealed class UserIcon : Component
{
    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<UserIcon>? OnClick;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>Raised when an icon that has a button is tapped.</summary>
    public static event Action<UserIcon>? OnClick
    {
        add => Channel.OnClick += value;
        remove => Channel.OnClick -= value;
    }

    public Image? icon;
    public Button? button;
    private bool _bound;

    /// <summary>The name of the shown avatar picture.</summary>
    public string SpriteName { get; private set; } = string.Empty;

    public Sprite? Icon => icon?.Sprite;

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (_bound || button == null) return;
        _bound = true;
        button.Clicked += () => Channel.OnClick?.Invoke(this);
    }

    /// <summary>Shows the avatar at <paramref name="avatarIndex"/> of the users settings (the first one for an index beyond them).</summary>
    public void SetAvatar(Game.Settings.UsersConfigSO? usersConfig, Game.Presentation.Art.SpriteLibrary? sprites, int avatarIndex)
    {
        if (usersConfig == null) return;
        var name = usersConfig.GetAvatarSprite(avatarIndex);
        SetAvatar(name, sprites != null && sprites.TryGet(name, out var s) ? s : null);
    }

    public void SetAvatar(string spriteName, Sprite? sprite)
    {
        SpriteName = spriteName;
        if (icon != null) icon.Sprite = sprite;
    }
}
